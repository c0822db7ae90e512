using Salon.ContentTool.Scenes;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Templates;

/// <summary>What the configurator's inspection stand shows at start: the Kestrin's engine.</summary>
public static class InspectionTemplate
{
    /// <summary>The template's key, which the stand loads at start.</summary>
    public const string Key = "testTemplate";

    /// <summary>The template as document bytes.</summary>
    public static byte[] Build() => Write(Key, [Piece("inspect-engine", "Inspect-Engine", null, default)]);
}
