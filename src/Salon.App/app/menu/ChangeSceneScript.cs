using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>
/// For buttons in scene data: changes to a catalog scene through the top menu. With <see cref="sceneName"/> set, the
/// button on the same object calls <see cref="ChangeScene"/> with it.
/// </summary>
public sealed class ChangeSceneScript : Component
{
    /// <summary>The catalog scene the button on this object leads to; empty to bind nothing.</summary>
    public string sceneName = "";

    private Button? _button;

    /// <summary>Changes to the catalog scene <paramref name="sceneName"/> behind its card.</summary>
    public void ChangeScene(string sceneName) => MenuManager.inst?.ChangeSceneAsync(sceneName);

    /// <inheritdoc />
    protected override void Start()
    {
        if (sceneName.Length == 0)
            return;
        _button = GetComponent<Button>();
        if (_button != null)
            _button.Clicked += OnClicked;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
            _button.Clicked -= OnClicked;
    }

    private void OnClicked() => ChangeScene(sceneName);
}
