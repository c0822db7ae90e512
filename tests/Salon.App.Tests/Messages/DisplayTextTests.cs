/*
 * Checks that DisplayText.Length, the size estimate handed to a packet with each JSON message,
 * agrees with the string DisplayText.Of builds from the same ToObject payload. Each row pairs a
 * message with its hand-written text, and the theory compares both results with it.
 */
using System.Globalization;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.App.Tests.Messages;

/// <summary>The packet budget's display-text estimate.</summary>
public sealed class DisplayTextTests
{
    public static TheoryData<BasicMessage, string> Texts => new()
    {
        // 2 + 15 + 3 + 10 + 2 characters.
        { new User_KeepAlive { id = 7 }, "{ user_keep_alive = { id = 7 } }" },
        { new User_Logout(), "{ system_logout = { } }" },
        { new User_AgoraAnswerCall { call_id = "c\"1", accept = true }, "{ agora_answer_call = { call_id = c\"1, accept = True } }" },
        { new User_UploadRequest { filename = "a", filesize = 2, chksum = 3, filetype = "png", usage = "u" }, "{ upload_request = { filename = a, filesize = 2, chksum = 3, type = png, usage = u, permissions =  } }" },
        { new User_WalkTeleport { angle = 1.5f }, "{ room_teleport = { angle = 1.5, x = 0, y = 0, z = 0 } }" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Estimate_is_the_length_of_the_display_text(BasicMessage message, string expected)
    {
        // Number formatting can depend on the current culture, where 1.5 may come out as 1,5 and
        // miss the expected row. The culture is pinned here and put back in finally, even when an
        // assert throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var payload = message.ToObject();
            Assert.Equal(expected, DisplayText.Of(payload));
            Assert.Equal(expected.Length, DisplayText.Length(payload));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_keep_alive_of_id_7_is_estimated_at_32() =>
        Assert.Equal(32, DisplayText.Length(new User_KeepAlive { id = 7 }.ToObject()));
}
