using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>Whether fields are shaking.</summary>
    public bool shake;

    /// <summary>Seconds shaken so far (each shaken field adds a frame's duration).</summary>
    public float shakeTime;

    /// <summary>How far a field moves to each side, in canvas units.</summary>
    public float shakeAmount = 20f;

    /// <summary>The current offset from the resting place.</summary>
    public float shakeOffset;

    /// <summary>How long a shake lasts, in seconds (shared between the shaken fields).</summary>
    public float shakeDuration = 0.2f;

    /// <summary>The fields that shake.</summary>
    public Transform[] shakeFields = [];

    /// <summary>The resting x position of the first shaken field.</summary>
    public float inputFieldX;

    /// <summary>Starts the shake of the fields set last.</summary>
    public void ShakeInputField()
    {
        if (shakeFields.Length == 0)
            return;
        inputFieldX = shakeFields[0].LocalPosition.X;
        shake = true;
    }

    private void Shake(params Selectable?[] fields)
    {
        var transforms = fields.Where(f => f != null).Select(f => (Transform)f!.Transform).ToArray();
        if (transforms.Length == 0)
            return;
        if (shake)
            Settle();
        shakeFields = transforms;
        ShakeInputField();
    }

    private void UpdateShake()
    {
        if (!shake)
            return;
        if (shakeTime > shakeDuration)
        {
            shakeTime = 0;
            shake = false;
            Settle();
            return;
        }
        shakeOffset = MathUtil.Lerp(-shakeAmount, shakeAmount, MathUtil.PingPong(Time.Now, 0.05f) / 0.05f);
        foreach (var field in shakeFields)
        {
            if (field.SceneObject.Alive())
                field.LocalPosition = field.LocalPosition with { X = inputFieldX + shakeOffset };
            shakeTime += Time.DeltaTime;
        }
    }

    private void Settle()
    {
        foreach (var field in shakeFields)
        {
            if (field.SceneObject.Alive())
                field.LocalPosition = field.LocalPosition with { X = inputFieldX };
        }
    }
}
