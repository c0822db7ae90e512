/*
 * Holds the state of one camera's pass and copies it into effects through their matrix, light and
 * fog interfaces. Set stores the matrices and environment and boils the light list down to one
 * ambient sum and up to three slots, brightest first. The Apply methods only read that state, so
 * Set must run first for each camera; before it, Environment is null and ApplyFog fails.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>The lights, fog and view of the camera being drawn, applied to whichever stock effect draws next.</summary>
internal sealed class FrameLighting
{
    private readonly (Vector3 Direction, Vector3 Color)[] _lights = new (Vector3, Vector3)[3];

    public Matrix View { get; private set; }

    public Matrix Projection { get; private set; }

    public Vector3 Ambient { get; private set; }

    public int LightCount { get; private set; }

    public SceneEnvironment Environment { get; private set; } = null!;

    public void Set(Matrix view, Matrix projection, SceneEnvironment environment, IReadOnlyList<Light> lights)
    {
        View = view;
        Projection = projection;
        Environment = environment;
        var ambient = Convert.Rgb(environment.AmbientColor);
        // Slots from LightCount up may still hold an earlier camera's lights, so readers must
        // check the count.
        LightCount = 0;
        // The three brightest directional lights; the stock effects take no more.
        foreach (var light in lights.Where(l => l.IsActiveAndEnabled).OrderByDescending(l => l.Intensity * (l.Color.R + l.Color.G + l.Color.B)))
        {
            var color = Convert.Rgb(light.Color) * light.Intensity;
            // Ambient lights take no slot and still add up once all three are full, so the loop
            // runs to the end.
            if (light.Kind == LightKind.Ambient)
                ambient += color;
            else if (LightCount < 3)
                _lights[LightCount++] = (Convert.ToXna(light.Transform.Forward), color);
        }
        Ambient = ambient;
    }

    public void Apply(IEffectMatrices matrices, Matrix world)
    {
        matrices.World = world;
        matrices.View = View;
        matrices.Projection = Projection;
    }

    public void ApplyLights(IEffectLights effect, bool lit)
    {
        effect.LightingEnabled = lit;
        if (!lit)
            return;
        effect.AmbientLightColor = Ambient;
        SetLight(effect.DirectionalLight0, 0);
        SetLight(effect.DirectionalLight1, 1);
        SetLight(effect.DirectionalLight2, 2);
    }

    private void SetLight(DirectionalLight light, int index)
    {
        // Slots without a light are switched off explicitly, since the effect keeps its settings
        // between draws: with LightCount 1, indices 1 and 2 are disabled.
        light.Enabled = index < LightCount;
        if (index >= LightCount)
            return;
        light.Direction = _lights[index].Direction;
        light.DiffuseColor = _lights[index].Color;
        light.SpecularColor = _lights[index].Color;
    }

    public void ApplyFog(IEffectFog effect)
    {
        var env = Environment;
        effect.FogEnabled = env.FogEnabled;
        if (!env.FogEnabled)
            return;
        effect.FogColor = Convert.Rgb(env.FogColor);
        effect.FogStart = env.FogStart;
        // Keeps the fog range above zero: start 10 and end 10 give an end of 10.01.
        effect.FogEnd = Math.Max(env.FogEnd, env.FogStart + 0.01f);
    }
}
