using System.Collections;
using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Rendering;
using Salon.Engine.Routines;

namespace Salon.Desktop.Demos;

/// <summary>
/// <c>--demo figures</c>: the entrance with a row of visitors' figures in front of its camera, each in another look
/// (builds, hair styles, faces, colours) and the last as the silhouette of a blocked visitor; to see what the avatar
/// editor's choices look like side by side.
/// </summary>
internal static class FigureDemo
{
    /// <summary>The demo's name.</summary>
    public const string Name = "figures";

    // name, gender, body, hair style, face, hair colour, top, trousers, skin (bodies 3 to 5, and gender "f", are feminine).
    private static readonly (string Name, string Gender, int Body, int Hair, int Face, int HairColour, int Top, int Trousers, int Skin)[] Looks =
    [
        ("Regular", "m", 0, 0, 0, 0, 0, 0, 0),
        ("Slender", "m", 1, 1, 1, 2, 2, 1, 2),
        ("Sturdy", "m", 2, 0, 2, 1, 4, 2, 3),
        ("Long hair", "m", 3, 2, 0, 3, 3, 4, 1),
        ("Bun", "m", 4, 3, 3, 5, 6, 1, 5),
        ("Curvy", "f", 2, 2, 1, 4, 1, 3, 4),
        ("Glasses", "m", 0, 1, 3, 6, 5, 0, 0),
        ("Blocked", "f", 1, 2, 2, 3, 7, 2, 2),
    ];

    /// <summary>Sets up the demo.</summary>
    public static void Install(DesktopHost host)
    {
        var shot = Environment.GetEnvironmentVariable("SALON_DEMO_SCREENSHOT");
        host.Runtime.Scenes.AddBuiltIn("FigureDemo", _ =>
        {
            var loader = new SceneObject("Figure Demo").AddComponent<SceneDemoLoader>();
            loader.SceneKey = "Entrance";
            loader.Loaded = Figures;
            if (!string.IsNullOrEmpty(shot))
                loader.Shown = () => { host.SaveScreenshot(shot); host.Exit(); };
        });
    }

    private static IEnumerator Figures()
    {
        var runtime = EngineRuntime.Current;
        var catalog = runtime.Services.Get<IAssetCatalog>();
        var palette = catalog.LoadAsset<TextAsset>(AvatarPalette.Key);
        yield return new WaitUntil(() => palette.IsDone);
        if (palette.Result is { } text)
            AvatarPalette.Install(AvatarPalette.Parse(text.Text));
        if (Camera.Main is not { } camera)
            yield break;
        var forward = camera.Transform.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward.LengthSquared() > 0 ? forward : Vector3.UnitZ);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var centre = camera.Transform.Position with { Y = 0 } + forward * 4.2f;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var made = catalog.Instantiate("avatar-template");
            yield return new WaitUntil(() => made.IsDone);
            if (made.Result?.GetComponent<Qov_ClientAvatar>() is not { } avatar)
            {
                runtime.Log.Error($"Figure demo: unable to make a figure: {made.Error?.Message}");
                yield break;
            }
            avatar.Transform.SetPositionAndRotation(centre + right * ((i - (Looks.Length - 1) / 2f) * 0.95f), facing);
            avatar.SetName(look.Name);
            avatar.ApplyLook(new Server_ClientAvatar
            {
                gender = look.Gender, avatar_id = "body_" + look.Body, hair_style_id = "hairstyle_" + look.Hair, face_id = "face_" + look.Face,
                hair_color_id = "haircolor_" + look.HairColour, shirt_id = "shirt_" + look.Top, pants_id = "pants_" + look.Trousers, skin_color_id = "skin_" + look.Skin,
            });
            if (look.Name == "Blocked")
                avatar.SetSilhouette(true);
        }
        runtime.Log.Info($"Figure demo: {Looks.Length} figures in the entrance.");
    }
}
