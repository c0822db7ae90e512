/*
 * Checks the RectTransformExtensions setters against a table of expected rectangles. For each row
 * a fresh 100 × 40 box is built, one setter is applied and both offsets, the anchored position and
 * the size are compared, so a side effect on another edge shows up too.
 */
using System.Numerics;
using Salon.App.app;
using Salon.Engine.Hosting;
using Salon.Engine.UI;

namespace Salon.App.Tests.Popups;

public sealed class RectTransformExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    /// <summary>
    /// The box starts with offsets (-50, -20) and (50, 20). Left and Bottom values are the new
    /// minimum offset, while Right and Top count inwards and so are negated. For Left = 30 the
    /// right edge stays at 50, giving width 50 - 30 = 20 and centre (30 + 50) / 2 = 40. For Top = 5
    /// the upper edge becomes -5, giving height 15 and centre -12.5.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // setter, value, then offset min, offset max, anchored position, size delta afterwards
        { "Width", 300, new(-150, -20), new(150, 20), new(0, 0), new(300, 40) },
        { "Left", 30, new(30, -20), new(50, 20), new(40, 0), new(20, 40) },
        { "Right", 30, new(-50, -20), new(-30, 20), new(-40, 0), new(20, 40) },
        { "Top", 5, new(-50, -20), new(50, -5), new(0, -12.5f), new(100, 15) },
        { "Bottom", 5, new(-50, 5), new(50, 20), new(0, 12.5f), new(100, 15) },
        { "X", 12, new(-38, -20), new(62, 20), new(12, 0), new(100, 40) },
        { "Y", -7, new(-50, -27), new(50, 13), new(0, -7), new(100, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_setter_changes_one_component_and_keeps_the_rest(string setter, float value, Vector2 offsetMin, Vector2 offsetMax, Vector2 anchored, Vector2 size)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        // A 100 × 40 rectangle centred on its anchors.
        var rt = UiFactory.CreateRect("Box", canvas.Transform, new Vector2(100, 40));

        // The last arm takes any name not listed above it, so a new row in Cases needs its own arm
        // or it would test SetY.
        Action<RectTransform, float> set = setter switch
        {
            "Width" => RectTransformExtensions.SetWidth,
            "Left" => RectTransformExtensions.SetLeft,
            "Right" => RectTransformExtensions.SetRight,
            "Top" => RectTransformExtensions.SetTop,
            "Bottom" => RectTransformExtensions.SetBottom,
            "X" => RectTransformExtensions.SetX,
            _ => RectTransformExtensions.SetY,
        };
        set(rt, value);

        Assert.Equal((offsetMin, offsetMax, anchored, size), (rt.OffsetMin, rt.OffsetMax, rt.AnchoredPosition, rt.SizeDelta));
    }

    public void Dispose() => _host.Dispose();
}
