using System.Numerics;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>
/// The salon's public rooms as tiles, each with its scene's card: a tap goes there behind the scene's card, the way a
/// door does. The room the visitor is in is marked and cannot be chosen.
/// </summary>
public sealed class Qov_ChangeRoomInterface : Component
{
    /// <summary>The public rooms' scenes and their name keys, in the order of a visit.</summary>
    public static readonly (string Scene, string Key)[] Rooms =
        [("Entrance", "menu_entrance"), ("Foyer", "menu_foyer"), ("EventHall", "menu_eventHall"), ("Showroom", "menu_showroom")];

    /// <summary>One tile per room, in the order of <see cref="Rooms"/>.</summary>
    public readonly List<(Button Tile, Picture Image, Label Here, Picture Frame)> tiles = new();

    /// <summary>The menu that closes when a room is chosen.</summary>
    public Qov_LoggedInPanel? optionsPanel;

    private static string ActiveScene => EngineRuntime.CurrentOrNull?.Scenes.Active.Name ?? "";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var active = ActiveScene;
        for (var i = 0; i < tiles.Count; i++)
        {
            var (tile, image, here, frame) = tiles[i];
            var current = Rooms[i].Scene == active;
            tile.Interactable = !current;
            here.SceneObject.SetActive(current);
            frame.Color = current ? Palette.Accent : Palette.Divider;
            if (MenuManager.inst?.GetSceneTransitionImage(Rooms[i].Scene + MenuManager.CardSuffix) is { } card)
            {
                image.Sprite = card;
                image.Color = Color.White;
            }
        }
    }

    /// <summary>Goes to <paramref name="scene"/>'s public room (nothing when the visitor is there already).</summary>
    public void GoTo(string scene)
    {
        if (scene == ActiveScene)
            return;
        if (optionsPanel != null)
            optionsPanel.CloseAll();
        else
            SceneObject.SetActive(false);
        MenuManager.inst?.ChangeSceneAsync(scene);
    }

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ChangeRoomInterface Build(Transform parent, Qov_LoggedInPanel menu)
    {
        const float tileWidth = 336, tileHeight = 189, gap = 24;
        var (card, close) = ServiceLook.Panel("ChangeRoomInterface", parent, new Vector2(2 * tileWidth + gap + 56, 2 * (tileHeight + 44) + gap + 96), "roomChangeTitle");
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ChangeRoomInterface>();
        panel.optionsPanel = menu;
        close.Clicked += () => card.SceneObject.SetActive(false);
        for (var i = 0; i < Rooms.Length; i++)
        {
            var (scene, key) = Rooms[i];
            var x = 28 + i % 2 * (tileWidth + gap);
            var y = -80 - i / 2 * (tileHeight + 44 + gap);
            var frame = UiFactory.CreatePicture("Frame-" + scene, card.Transform, Palette.Divider);
            frame.RaycastTarget = false;
            ServiceLook.TopLeft(frame.Rect, x - 2, y + 2, new Vector2(tileWidth + 4, tileHeight + 4));
            var image = UiFactory.CreatePicture(scene, card.Transform, Palette.Raised);
            ServiceLook.TopLeft(image.Rect, x, y, new Vector2(tileWidth, tileHeight));
            var tile = image.SceneObject.AddComponent<Button>();
            tile.TargetGraphic = image;
            tile.Clicked += () => panel.GoTo(scene);
            var name = AccountLook.Text(scene + " Name", card.Transform, key, 19, Palette.Text, TextAnchor.MiddleLeft);
            name.Bold = true;
            name.RaycastTarget = false;
            ServiceLook.TopLeft(name.Rect, x, y - tileHeight - 8, new Vector2(tileWidth - 130, 32));
            var here = AccountLook.Text(scene + " Here", card.Transform, "roomChangeHere", 15, Palette.Accent, TextAnchor.MiddleRight);
            here.RaycastTarget = false;
            ServiceLook.TopLeft(here.Rect, x + tileWidth - 160, y - tileHeight - 8, new Vector2(160, 32));
            here.SceneObject.SetActive(false);
            panel.tiles.Add((tile, image, here, frame));
        }
        return panel;
    }
}
