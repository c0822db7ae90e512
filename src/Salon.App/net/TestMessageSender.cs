using Salon.App.messages;
using Salon.Engine.Core;

namespace Salon.App.net;

/// <summary>Diagnostic component: raising <see cref="Send"/> (from the scene editor) queues one test usage report over TCP.</summary>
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
        FrontendConnectionInterface.Inst?.QueueMessage(new AnalyticsMessage
        {
            Key = "key",
            Text0 = "text0",
            Text1 = "text1",
            Number0 = 0,
            Number1 = 1,
            Smartphone = true,
        }, true);
    }
}
