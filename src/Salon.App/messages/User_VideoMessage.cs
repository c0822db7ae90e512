using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A video frame for the Video service. It has no JSON form and no component sends it.</summary>
public sealed class User_VideoMessage : BasicMessage
{
    /// <summary>The recipient's client id.</summary>
    public string? to;

    /// <summary>The frame's bytes.</summary>
    public byte[] data = [];

    /// <summary>The frame's number.</summary>
    public int idx;

    /// <summary>The frame's format.</summary>
    public string? format;

    /// <summary>Creates the message.</summary>
    public User_VideoMessage() : base("video", ServiceTypes.Video)
    {
    }
}
