namespace Salon.App.showroom;

public sealed partial class ShowroomManager
{
    private void SubscribeInput()
    {
        if (inputManager == null)
            return;
        inputManager.OnOneTouchDown += OnOneTouchDown;
        inputManager.OnOneTouchUp += OnOneTouchUp;
        inputManager.OnMouseDown += OnMouseDown;
        inputManager.OnMouseUp += OnMouseUp;
    }

    private void UnsubscribeInput()
    {
        if (inputManager == null)
            return;
        inputManager.OnOneTouchDown -= OnOneTouchDown;
        inputManager.OnOneTouchUp -= OnOneTouchUp;
        inputManager.OnMouseDown -= OnMouseDown;
        inputManager.OnMouseUp -= OnMouseUp;
    }

    /// <summary>A first finger touched: the press check at its position.</summary>
    public void OnOneTouchDown() => PressCheck(inputManager!.touchOne.Position);

    /// <summary>The finger was lifted: the release check at its position.</summary>
    public void OnOneTouchUp() => ReleaseCheck(inputManager!.touchOne.Position);

    /// <summary>The left button went down: the press check at the mouse.</summary>
    public void OnMouseDown() => PressCheck(inputManager!.mousePosition);

    /// <summary>The left button went up: the release check at the mouse.</summary>
    public void OnMouseUp() => ReleaseCheck(inputManager!.mousePosition);
}
