using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Logging;

namespace Salon.App.analytics;

/// <summary>When its scene starts, puts a <see cref="VideoOversee"/> on every active film player of the scene (the screens).</summary>
public sealed class AutoAddOverseeVideo : Component
{
    /// <summary>The watchers it added.</summary>
    [NotStored]
    public List<VideoOversee> videoOversees = new();

    /// <inheritdoc />
    protected override void Start()
    {
        var players = SceneObject.FindObjectsOfType<FilmPlayer>();
        Log.Info("Videos found for analytics: " + players.Count);
        foreach (var player in players)
        {
            if (player.GetComponent<VideoOversee>() != null)
                continue;
            videoOversees.Add(player.SceneObject.AddComponent<VideoOversee>());
        }
    }
}
