using Salon.Engine.Desktop.Hosting;

namespace Salon.Engine.Desktop.Tests.Hosting;

/// <summary>The moving-view size setting: auto (or unset) chooses by frame times, a number within range forces that size.</summary>
public sealed class MovingScaleSettingTests
{
    [Theory]
    [InlineData(null, true, null)]
    [InlineData("", true, null)]
    [InlineData("auto", true, null)]
    [InlineData(" Auto ", true, null)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("1", true, 1f)]
    [InlineData("0.25", true, 0.25f)]
    [InlineData("0.2", false, null)]
    [InlineData("1.5", false, null)]
    [InlineData("NaN", false, null)]
    [InlineData("half", false, null)]
    public void Reads_auto_or_a_share_of_the_window(string? text, bool valid, float? scale)
    {
        Assert.Equal(valid, DesktopHostOptions.ParseMovingScale(text, out var read));
        Assert.Equal(scale, read);
    }
}
