namespace Salon.IntegrationTests.Account;

/// <summary>
/// The app keeps its singletons in statics, so tests that run the app's account scene run one at a time and apart
/// from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AccountCollection
{
    public const string Name = "Account screens";
}
