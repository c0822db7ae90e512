using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Reports a visitor.</summary>
public sealed class User_ReportUser : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>"avatar", "voice", "text", "griefing", "spam", "impersonation" or empty.</summary>
    public string? reason;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ReportUser() : base("user_report_user", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("client_id", client_id)
        .Add("reason", reason));

    /// <summary>The reasons of the report panel's list, by entry.</summary>
    public static readonly string[] Reasons = ["avatar", "voice", "text", "griefing", "spam", "impersonation"];

    /// <summary>The reason of list entry <paramref name="index"/>; empty outside the list.</summary>
    public static string ReasonFor(int index) => index >= 0 && index < Reasons.Length ? Reasons[index] : "";
}
