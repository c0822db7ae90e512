using Salon.App.app;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Input;

namespace Salon.App.showroom;

public sealed partial class TeleportManagerScript
{
    private static readonly KeyCode[] NumberKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    private TeleportScript? _cameFrom;

    /// <summary>The points that can be reached from the current one, in the order of its neighbour list.</summary>
    public IReadOnlyList<TeleportScript> Reachable() =>
        currentTeleport == null ? [] : currentTeleport.neighborTeleports.Where(p => p != null && p != currentTeleport && p.IsUsable).ToList();

    // Tab steps through the current point's neighbours (Shift+Tab back), 1 to 9 pick one directly; nothing while a
    // popup, prompt or film holds the input.
    /// <inheritdoc />
    protected override void Update()
    {
        if (inputManager is { disableInput: true } || (MenuManager.inst?.IsFilmShowing ?? false) || PromptOpen())
            return;
        var reachable = Reachable();
        if (reachable.Count == 0)
            return;
        if (UserInput.GetKeyDown(KeyCode.Tab))
        {
            var back = UserInput.GetKey(KeyCode.LeftShift) || UserInput.GetKey(KeyCode.RightShift);
            if (NextByTab(reachable, back) is { } next)
                Go(next);
            return;
        }
        for (var i = 0; i < NumberKeys.Length && i < reachable.Count; i++)
        {
            if (UserInput.GetKeyDown(NumberKeys[i]))
            {
                Go(reachable[i]);
                return;
            }
        }
    }

    /// <summary>
    /// The point Tab goes to: the neighbour after (or before) the point just left, so that repeated presses walk on
    /// through the scene instead of hopping back; doors to other scenes are left to the number keys and taps.
    /// </summary>
    public TeleportScript? NextByTab(IReadOnlyList<TeleportScript> reachable, bool back = false)
    {
        var walkable = reachable.Where(p => !p.IsSceneTeleport).ToList();
        if (walkable.Count == 0)
            return null;
        var from = _cameFrom == null ? -1 : walkable.IndexOf(_cameFrom);
        if (from < 0)
            return back ? walkable[^1] : walkable[0];
        var step = back ? -1 : 1;
        var index = ((from + step) % walkable.Count + walkable.Count) % walkable.Count;
        return walkable[index];
    }

    private bool PromptOpen() => promptScript is { IsOpen: true } || SceneObject.FindObjectOfType<UIPromptScript>() is { IsOpen: true };
}
