using Salon.App.app;
using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Scenes;

namespace Salon.App.social;

/// <summary>
/// Puts the transition card over every room change the visitor did not walk into through a scene change: a private
/// room joined, an invitation or join request accepted, following a shadowed visitor, being kicked out. The card is
/// up in the frame the old room goes, so its visitors are never seen vanishing; it lifts once the new room's visitors
/// are in. A room shown in another scene loads that scene behind the same card (its interface lifts it).
/// </summary>
public sealed class RoomChangeCard : Component
{
    /// <summary>The least time the card stays, in seconds, so that a quick change reads as a change and not a flicker.</summary>
    public const float LeastSeconds = 0.35f;

    /// <summary>The card lifts after this many seconds even when the new room never arrives.</summary>
    public const float MostSeconds = 10f;

    private string _lastRoom = "";
    private string _from = "";
    private bool _covering;
    private bool _sceneAsked;
    private float _coveredFor;

    /// <summary>Whether the card is held up for a room change now.</summary>
    public bool IsCovering => _covering;

    // After every update, so that a room left during this frame's network step is covered before the frame is drawn.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var local = Qov_BackendHandler.Inst is { IsLoggedIn: true } ? BackendClientPool.Inst?.LocalClient : null;
        if (local == null)
        {
            if (_covering)
                Lift();
            _lastRoom = "";
            return;
        }
        var room = local.RoomID;
        if (_covering)
            Hold(room);
        else if (_lastRoom.Length > 0 && room != _lastRoom && !Cover())
            _lastRoom = ""; // left to the card already up: the next room is taken as it comes
        if (room.Length > 0)
            _lastRoom = room;
    }

    private bool Cover()
    {
        // A scene change already holds its card (the room follows a walk through a door); and built-in scenes have no room.
        if (MenuManager.inst is not { transitionImage: { } card } menu || (card.SceneObject.ActiveSelf && card.Color.A > 0.01f))
            return false;
        if (EngineRuntime.Current.Scenes.IndexOf(SceneManager.ActiveScene.Name) >= 0)
            return false;
        _covering = true;
        _sceneAsked = false;
        _coveredFor = 0f;
        _from = _lastRoom;
        // The plain card: the picture of the last scene change belongs to that scene.
        card.Sprite = menu.defaultTransitionImage;
        card.Color = (card.Sprite == null ? menu.cardColor : Color.White).WithAlpha(card.Color.A);
        menu.FadeInSceneTransition(0f);
        return true;
    }

    private void Hold(string room)
    {
        _coveredFor += Time.UnscaledDeltaTime;
        var rooms = BackendRoomList.Inst;
        var joined = room.Length > 0 && room != _from && rooms is { ToLoadRoomID.Length: 0 };
        var target = rooms?.FindRoom(rooms.ToLoadRoomID.Length > 0 ? rooms.ToLoadRoomID : room);
        if (!_sceneAsked && target is { Scene.Length: > 0 } && !BackendCurrentRoom.IsShownScene(target) && target.RoomGUID != _from)
        {
            _sceneAsked = true;
            Log.Info("The room " + target.RoomGUID + " is shown in " + target.Scene + ": changing scene");
            _covering = false;
            MenuManager.inst?.ChangeScene(target.Scene);
            return;
        }
        if ((joined && _coveredFor >= LeastSeconds) || _coveredFor >= MostSeconds)
            Lift();
    }

    private void Lift()
    {
        _covering = false;
        if (MenuManager.inst is { } menu)
            menu.FadeOutSceneTransition(menu.timeToTransition);
    }
}
