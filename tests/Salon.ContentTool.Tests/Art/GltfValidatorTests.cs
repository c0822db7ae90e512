/*
 * Hands the paths of the pack's model files to the validator in one batch, so node starts once for
 * all of them.
 */
using Salon.ContentTool.Art;
using Xunit.Abstractions;

namespace Salon.ContentTool.Tests.Art;

/// <summary>Runs the Khronos glTF validator over every generated model (see <see cref="GltfValidator"/>).</summary>
[Collection(GeneratedPackCollection.Name)]
public class GltfValidatorTests(GeneratedPackFixture fixture, ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_model_passes_the_khronos_validator_without_errors()
    {
        var models = fixture.Pack.Files.Where(f => f.Kind == AssetKinds.Model).Select(f => Path.Combine(fixture.Folder, f.Path)).ToList();
        // An empty list would give the validator nothing to reject.
        Assert.NotEmpty(models);
        GltfValidator.AssertValid(models, output);
    }
}
