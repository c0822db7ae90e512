using System.Numerics;
using Salon.App.session;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.voice;

/// <summary>
/// A debug strip above a speaker showing their sound ring: written clips in green, what was played in yellow, a
/// pointer at the play head. Shown only while the stored option <c>DebugVoiceMonitors</c> is on.
/// </summary>
public sealed class Qov_VoiceOutputMonitor : Component
{
    /// <summary>Columns of the strip's texture.</summary>
    public const int TextureWidth = 4096;

    /// <summary>The colour of written clips.</summary>
    public static readonly Color Received = Color.Green;

    /// <summary>The colour of the part played since the last update.</summary>
    public static readonly Color Played = Color.Yellow;

    /// <summary>Last play position shown, in samples.</summary>
    public int currentPlayPosition;

    /// <summary>Ring length in samples.</summary>
    public int currentLength = 1;

    /// <summary>Ring rate.</summary>
    public int currentFrequency;

    /// <summary>The renderer that shows the strip (scene data).</summary>
    public Renderer? RenderSection;

    /// <summary>The play head marker (scene data).</summary>
    public SceneObject? pointer;

    /// <summary>The strip's picture, one pixel per column.</summary>
    public Texture2D? outputTexture;

    /// <summary>Kept for the scene data's shape; not drawn.</summary>
    public Material? missingMaterial;

    /// <summary>Kept for the scene data's shape; not drawn.</summary>
    public Material? receivedMaterial;

    /// <summary>Kept for the scene data's shape.</summary>
    public DateTime lastUpdate;

    private static bool Shown => Qov_SystemPersistent.Inst?.DebugVoiceMonitors ?? false;

    /// <inheritdoc />
    protected override void Awake()
    {
        outputTexture = new Texture2D(TextureWidth, 1);
        var material = RenderSection?.Material;
        material?.SetTexture("_MainTex", outputTexture);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Shown)
            Show(false);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> and paints what was played since the last call yellow.</summary>
    public void SetBufferPosition(bool playing, int position)
    {
        if (pointer != null)
        {
            var local = pointer.Transform.LocalPosition;
            pointer.Transform.LocalPosition = new Vector3((float)position / currentLength * 2 - 1, local.Y, local.Z);
        }
        if (playing && position != currentPlayPosition)
            WriteColorToArray(currentPlayPosition, position - currentPlayPosition, Played);
        currentPlayPosition = position;
    }

    /// <summary>Paints samples <paramref name="start"/> to <paramref name="start"/> + <paramref name="length"/> (wrapping) in <paramref name="colour"/>.</summary>
    public void WriteColorToArray(int start, int length, Color colour)
    {
        if (!Shown || outputTexture == null)
            return;
        if (length < 0)
            length += currentLength;
        Show(true);
        var pixels = outputTexture.Pixels;
        var from = (long)start * TextureWidth / currentLength;
        var to = from + (long)length * TextureWidth / currentLength;
        var (r, g, b) = ((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255));
        for (var column = from; column <= to && column - from < TextureWidth; column++)
        {
            var at = (int)(((column % TextureWidth) + TextureWidth) % TextureWidth) * 4;
            pixels[at] = r;
            pixels[at + 1] = g;
            pixels[at + 2] = b;
            pixels[at + 3] = 255;
        }
        outputTexture.Apply();
    }

    /// <summary>Sets the ring's length in samples and its rate.</summary>
    public void SetLengthSamples(int length, int frequency)
    {
        currentLength = Math.Max(1, length);
        currentFrequency = frequency;
    }

    /// <summary>Lets go of the strip's picture.</summary>
    public void DestroyMe() => outputTexture = null;

    private void Show(bool shown)
    {
        if (RenderSection != null)
            RenderSection.Enabled = shown;
        pointer?.SetActive(shown);
    }
}
