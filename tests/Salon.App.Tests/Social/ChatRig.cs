using System.Text;
using Salon.App.social;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Social;

/// <summary>The chat built on a logged-in session whose room holds a few known visitors.</summary>
internal sealed class ChatRig : IDisposable
{
    public ChatRig(params string[] others)
    {
        Room = new RoomRig();
        Room.JoinRoom("ROOM1", others);
        Chat = ChatBuilder.Build();
        Step();
        Box = Qov_TextInputBox.Inst!;
        Window = Box.textbox!;
    }

    public RoomRig Room { get; }

    public Chat Chat { get; }

    public Qov_TextInputBox Box { get; }

    public Qov_TextOutputWindow Window { get; }

    public void Step(int frames = 1) => Room.App.Host.StepFrames(frames);

    /// <summary>A line from <paramref name="from"/> (empty for the administrator), whispered to <paramref name="whisperTo"/> when set.</summary>
    public void Line(string from, string text, string whisperTo = "") => LineRaw(from, Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), whisperTo);

    public void LineRaw(string from, string base64, string whisperTo = "") =>
        Room.Receive("user_text", new { client_id = from, message = base64, wid = whisperTo, ticks = 1L, channel = 0 });

    public void Dispose() => Room.Dispose();
}
