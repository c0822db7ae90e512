using Salon.Engine.Core;

namespace Salon.App.net;

/// <summary>Diagnostic component: raising <see cref="Send"/> (from the scene editor) queues one <see cref="TestMessage"/> over TCP.</summary>
public sealed class TestMessageSender : Component
{
    /// <summary>Raise to send one test message; cleared when sent.</summary>
    public bool Send;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Send)
            return;
        Send = false;
        FrontendConnectionInterface.Inst?.QueueMessage(new TestMessage
        {
            key = "key",
            text0 = "text0",
            text1 = "text1",
            number0 = 0,
            number1 = 1,
            smartphone = true,
        }, true);
    }
}
