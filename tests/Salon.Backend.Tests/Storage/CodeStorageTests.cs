using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

public sealed class CodeStorageTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>, IDisposable
{
    private readonly StorageEngines _engines = new(postgres);

    public void Dispose() => _engines.Dispose();

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void A_registration_code_gives_one_pass_code_that_is_used_once(string engine)
    {
        var codes = _engines.Open(engine).Codes;
        codes.StartRegistration("new@salon.test", "en");
        var code = codes.StartRegistration("new@salon.test", "ja");
        Assert.Equal(CodeCheck.Wrong, codes.ConfirmRegistration("new@salon.test", code == "000000" ? "111111" : "000000", out var none));
        Assert.Null(none);
        Assert.Equal(CodeCheck.Ok, codes.ConfirmRegistration("new@salon.test", " " + code + " ", out var passcode));
        Assert.Equal("new@salon.test", codes.TakePasscode(passcode!));
        Assert.Null(codes.TakePasscode(passcode!));
        Assert.Equal(CodeCheck.NotPending, codes.ConfirmRegistration("new@salon.test", code, out _));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Five_wrong_attempts_use_a_code_up_and_a_reset_code_works_once(string engine)
    {
        var codes = _engines.Open(engine).Codes;
        var code = codes.StartReset("r@salon.test");
        var wrong = code == "000000" ? "111111" : "000000";
        for (int i = 0; i < 5; i++) Assert.Equal(CodeCheck.Wrong, codes.CheckReset("r@salon.test", wrong));
        Assert.Equal(CodeCheck.NotPending, codes.CheckReset("r@salon.test", code));

        code = codes.StartReset("R@SALON.TEST");
        Assert.Equal(CodeCheck.Ok, codes.CheckReset("R@SALON.TEST", code));
        Assert.Equal(CodeCheck.NotPending, codes.CheckReset("R@SALON.TEST", code));
        Assert.Equal(CodeCheck.NotPending, codes.CheckReset("nobody@salon.test", code));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Expired_codes_are_not_pending(string engine)
    {
        var codes = _engines.Open(engine, codeLifetime: TimeSpan.FromSeconds(-1)).Codes;
        Assert.Equal(CodeCheck.NotPending, codes.CheckReset("x@salon.test", codes.StartReset("x@salon.test")));
        Assert.Equal(CodeCheck.NotPending, codes.ConfirmRegistration("x@salon.test", codes.StartRegistration("x@salon.test", "en"), out _));
    }
}
