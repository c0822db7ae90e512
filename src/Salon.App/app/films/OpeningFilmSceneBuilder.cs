/*
 * Assembles the opening-film scene in code: a black backdrop, the film picture and the skip button
 * on one canvas, with the player on its own object. FilmScreen copies the player's texture into
 * the picture on each late update. SpecialVideo gets the player and the button, and runs playback
 * and the move to the next scene.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Mathematics;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Builds the opening-film scene: the film over the whole screen and the skip button.</summary>
public static class OpeningFilmSceneBuilder
{
    /// <summary>The scene's name (the account scene loads it by name).</summary>
    public const string Name = "SpecialVideo";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(Name, Brand.Reference);
        // Shows as black bars where the film's proportions differ from the screen's, since
        // FilmScreen preserves the aspect.
        var background = UiFactory.CreatePicture("Background", canvas.Transform, Color.Black);
        background.Rect.Stretch();
        background.RaycastTarget = false;

        var playerObject = new SceneObject("VideoPlayer");
        playerObject.AddComponent<AudioSource>();
        var player = playerObject.AddComponent<FilmPlayer>();
        // The player has no clip yet: SpecialVideo.PlayVideo assigns the catalog film, then calls
        // Play.
        player.PlayOnAwake = false;

        var film = UiFactory.CreatePicture("Film", canvas.Transform, Color.Black);
        film.Rect.Stretch();
        film.RaycastTarget = false;
        film.SceneObject.AddComponent<FilmScreen>().player = player;

        var skip = Brand.Button("Skip", canvas.Transform, "Skip  ›", new Vector2(140, 44), Palette.Scrim);
        LocalizedText.On(skip.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "video_skip", "Skip");
        skip.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 32), new Vector2(140, 44));

        var controller = canvas.SceneObject.AddComponent<SpecialVideo>();
        controller.videoPlayer = player;
        controller.skipButton = skip;
        // Without this, Start would only wire events and set flags, and no film would load.
        controller.playOnStart = true;
        controller.graphicRaycaster = [canvas];
    }
}
