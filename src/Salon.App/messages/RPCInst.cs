using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One visitor of a room population.</summary>
public sealed class RPCInst
{
    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>The visitor's client id.</summary>
    public string? cid;

    /// <summary>The visitor's position.</summary>
    public Vector3 position;

    /// <summary>The visitor's direction, degrees.</summary>
    public float angle;

    /// <summary>The avatar's id.</summary>
    public string? avatar_id;

    /// <summary>The avatar picture's path.</summary>
    public string? avatar_image_url;

    /// <summary>Whether the visitor has loaded the room.</summary>
    public bool ready;

    /// <summary>Creates an empty entry.</summary>
    public RPCInst()
    {
    }

    /// <summary>Reads the entry from one element of <c>clients</c>.</summary>
    public RPCInst(WireFields fields)
    {
        display_name = fields.ReadText("display_name");
        cid = fields.ReadText("cid");
        position = new Vector3(fields.ReadFloat("x"), fields.ReadFloat("y"), fields.ReadFloat("z"));
        angle = fields.ReadFloat("angle");
        avatar_id = fields.ReadText("avatar_id");
        avatar_image_url = fields.ReadText("avatar_image_url");
        ready = fields.ReadBool("ready");
    }
}
