using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>Holds the success box's object and hides it at start.</summary>
public sealed class Qov_SuccessHandler : Component
{
    /// <summary>The success box's object (scene data).</summary>
    public SceneObject? SuccessPanel;

    /// <inheritdoc />
    protected override void Start() => SuccessPanel?.SetActive(false);
}
