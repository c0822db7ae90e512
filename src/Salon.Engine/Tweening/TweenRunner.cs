using Salon.Engine.Core;

namespace Salon.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine after every frame's updates (the <see cref="FramePhase.AfterUpdate"/> hook). A tween
/// started during a frame shows its start state in that frame and advances from the next one, so a tween of d seconds
/// ends in the frame where d seconds of frame time have passed since the frame that started it.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly EngineRuntime _runtime;

    private TweenRunner(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens that are running or waiting.</summary>
    public IReadOnlyList<Tween> Active => _tweens;

    /// <summary>The engine's runner, installed on first use.</summary>
    public static TweenRunner For(EngineRuntime runtime)
    {
        var runner = runtime.Services.Find<TweenRunner>();
        if (runner != null)
            return runner;
        runner = new TweenRunner(runtime);
        runtime.Services.Set(runner);
        runtime.AddFrameHook(FramePhase.AfterUpdate, runner.Step, order: 100);
        return runner;
    }

    /// <summary>Starts running <paramref name="tween"/> (not one that belongs to a sequence).</summary>
    public T Play<T>(T tween) where T : Tween
    {
        if (tween.InSequence)
            throw new InvalidOperationException("A tween of a sequence is run by its sequence.");
        if (!_tweens.Contains(tween))
        {
            tween.Fresh = true;
            _tweens.Add(tween);
        }
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
        return count;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        foreach (var tween in _tweens.ToArray())
            tween.Kill();
        _tweens.Clear();
    }

    /// <summary>Whether a tween of <paramref name="target"/> is running.</summary>
    public bool IsTweening(object target) => _tweens.Any(t => t.IsPlaying && Equals(t.Target, target));

    /// <summary>Advances every tween by this frame's time.</summary>
    public void Step()
    {
        var time = _runtime.Time;
        foreach (var tween in _tweens.ToArray())
        {
            if (!tween.IsActive || tween.InSequence)
                continue;
            if (tween.Target is Component { IsDestroyed: true } or Transform { SceneObject.IsDestroyed: true })
            {
                tween.Kill();
                continue;
            }
            try
            {
                if (tween.Fresh)
                {
                    tween.Fresh = false;
                    tween.Advance(0);
                }
                else
                {
                    tween.Advance(tween.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
                }
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A tween failed and was stopped: {e}");
                tween.Kill();
            }
        }
        _tweens.RemoveAll(t => !t.IsActive || t.InSequence);
    }
}
