/*
 * Checks how loud a source is in the left and right ear, first through the pure functions of
 * SpatialGains and then through a running mixer. The listener's rotation decides which side a
 * source is on, distance lowers both gains, and the blend moves between the plain signal and the
 * positioned one.
 */
using System.Numerics;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.Engine.Tests.Audio;

public sealed class SpatialGainsTests
{
    /// <summary>
    /// At distance 4 the gain is 1 / 4 = 0.25. Turning the listener by 180 degrees swaps the sides.
    /// A blend of 0 ignores the position; a blend of 0.4 for a source on the right leaves 0.6 + 0.4
    /// * 0 = 0.6 on the left.
    /// </summary>
    public static TheoryData<Vector3, float, float, float, float> Cases => new()
    {
        // source position, listener yaw (degrees), spatial blend, expected left, expected right
        { new Vector3(0, 0, 1), 0, 1, 1, 1 },
        { new Vector3(1, 0, 0), 0, 1, 0, 1 },
        { new Vector3(-1, 0, 0), 0, 1, 1, 0 },
        { new Vector3(1, 0, 0), 180, 1, 1, 0 },
        { new Vector3(0, 0, 4), 0, 1, 0.25f, 0.25f },
        { new Vector3(4, 0, 0), 0, 0, 1, 1 },
        { new Vector3(1, 0, 0), 0, 0.4f, 0.6f, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gains_follow_side_distance_and_blend(Vector3 source, float listenerYaw, float blend, float left, float right)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);

        var (l, r) = SpatialGains.Compute(source, Vector3.Zero, rotation, blend, 1f, 500f, AudioRolloff.Logarithmic);

        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    /// <summary>
    /// The limits are 1 and 50 in each row. Logarithmic gain is 1 / distance with the distance held
    /// within them, so 0.5 gives 1 and 1000 gives 1 / 50 = 0.02. Linear gain falls from 1 to 0
    /// between them: (50 - 25.5) / 49 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 1000f, 0.02f)]
    [InlineData(AudioRolloff.Linear, 25.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 60f, 0f)]
    public void Attenuation_follows_the_rolloff(AudioRolloff rolloff, float distance, float expected) =>
        Assert.Equal(expected, SpatialGains.Attenuation(distance, 1f, rolloff == AudioRolloff.Linear ? 50f : 50f, rolloff), 3);

    [Fact]
    public void A_source_moving_past_the_listener_pans_from_left_to_right()
    {
        using var f = new MixerFixture();
        var listener = new SceneObject("Camera").AddComponent<AudioListener>();
        // Two units back, so the source passes in front of the listener and not through it.
        listener.Transform.Position = new Vector3(0, 0, -2);
        var source = f.Source(MixerFixture.Constant(0.5f, 8000), loop: true);
        source.SpatialBlend = 1f;
        source.Play();
        var sides = new List<(float Left, float Right)>();

        foreach (var x in new[] { -3f, 0f, 3f })
        {
            source.Transform.Position = new Vector3(x, 0, 0);
            f.Pull(200); // the gain ramps over one buffer
            // Read only after the ramp, when the gains have settled, so the first frame stands for
            // the whole position.
            var mix = f.Pull(10);
            sides.Add((mix[0], mix[1]));
        }

        Assert.True(sides[0].Left > sides[0].Right * 2);
        Assert.Equal(sides[1].Left, sides[1].Right, 4);
        Assert.True(sides[2].Right > sides[2].Left * 2);
        Assert.Equal(sides[0].Left, sides[2].Right, 4);
    }
}
