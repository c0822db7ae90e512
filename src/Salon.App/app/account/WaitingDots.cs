using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.app.account;

/// <summary>Three red dots that pulse one after the other: the busy sign of the waiting overlay.</summary>
public sealed class WaitingDots
{
    private const float Period = 0.9f;
    private readonly Picture[] _dots;

    private WaitingDots(Picture[] dots) => _dots = dots;

    /// <summary>The dots, centred a little above the middle of <paramref name="parent"/>.</summary>
    public static WaitingDots Build(Transform parent)
    {
        var dots = new Picture[3];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.CreatePicture("Dot" + i, parent, Palette.Accent, new Vector2(18, 18));
            dots[i].RaycastTarget = false;
            AccountLook.At(dots[i].Rect, 12, (i - 1) * 34);
        }
        return new WaitingDots(dots);
    }

    /// <summary>Sets each dot's opacity for the time <paramref name="now"/> (seconds).</summary>
    public void Animate(float now)
    {
        for (var i = 0; i < _dots.Length; i++)
        {
            var phase = ((now / Period) - (i / 3f)) % 1f;
            if (phase < 0)
                phase += 1f;
            var alpha = 0.25f + (0.75f * MathF.Max(0, 1f - (MathF.Abs(phase - 0.5f) * 2.5f)));
            _dots[i].Color = Palette.Accent.WithAlpha(alpha);
        }
    }
}
