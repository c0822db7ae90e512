using Salon.App.net;
using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>
/// Queues every backend error and every locally made one, and shows them one at a time in the error box, oldest
/// first: the next one waits until the visitor has dismissed the one before.
/// </summary>
public sealed class Qov_ErrorHandler : Component
{
    /// <summary>The instance.</summary>
    public static Qov_ErrorHandler? Inst => Singleton.Of<Qov_ErrorHandler>();

    /// <summary>The error box (scene data); built in code at start when unset.</summary>
    public Qov_ErrorBox? ErrorPanel;

    /// <summary>Errors waiting to be shown, oldest first.</summary>
    public readonly Queue<ErrorMessage> messages = new();

    private bool _listening;

    /// <inheritdoc />
    protected override void Awake() => Singleton.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(HandleError);
        _listening = true;
        ErrorPanel ??= Qov_ErrorBox.Build();
        ErrorPanel.CloseBox();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (messages.Count == 0 || ErrorPanel == null || !ErrorPanel.SceneObject.Alive() || ErrorPanel.IsShowing)
            return;
        ErrorPanel.Show(TitleOf(messages.Peek()), messages.Peek().error_message ?? "");
        messages.Dequeue();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
            Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(HandleError);
        Singleton.Release(this);
    }

    /// <summary>Queues a received error.</summary>
    public void HandleError(ErrorMessage message) => messages.Enqueue(message);

    /// <summary>Queues a local error with <paramref name="title"/> as its request type and an empty code.</summary>
    public void GenerateError(string title, string content) =>
        messages.Enqueue(new ErrorMessage { request_type = title, error_code = "", error_message = content });

    /// <summary>
    /// The box title of <paramref name="message"/>: its request type, then its code on a line of its own when it has
    /// one, then the address of the server it came from, in a smaller size, when that server is known.
    /// </summary>
    public static string TitleOf(ErrorMessage message)
    {
        var title = message.request_type ?? "";
        if (!string.IsNullOrEmpty(message.error_code))
            title += "\n(" + message.error_code + ")";
        var sender = message._packet?._sender;
        if (sender != null && !string.IsNullOrEmpty(sender._origIP))
            title += "\n<size=26>(" + sender._origIP + ")</size>";
        return title;
    }
}
