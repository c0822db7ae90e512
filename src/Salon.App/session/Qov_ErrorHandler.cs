using Salon.App.net;
using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>
/// Queues every backend error and every locally made one, to be shown one at a time in the error box.
/// </summary>
public sealed class Qov_ErrorHandler : Component
{
    /// <summary>The instance.</summary>
    public static Qov_ErrorHandler? Inst;

    /// <summary>Errors waiting to be shown, oldest first.</summary>
    public readonly Queue<ErrorMessage> messages = new();

    /// <inheritdoc />
    protected override void Awake() => Inst = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Inst == this)
            Inst = null;
    }

    /// <summary>Queues a received error.</summary>
    public void HandleError(ErrorMessage message) => messages.Enqueue(message);

    /// <summary>Queues a local error with <paramref name="title"/> as its request type and an empty code.</summary>
    public void GenerateError(string title, string content) =>
        messages.Enqueue(new ErrorMessage { request_type = title, error_code = "", error_message = content });
}
