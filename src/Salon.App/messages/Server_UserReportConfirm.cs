using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A report was received.</summary>
public sealed class Server_UserReportConfirm : BasicMessage
{
    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserReportConfirm() : base("server_user_report_confirm", ServiceTypes.User)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserReportConfirm(WireFields fields) : this()
    {
    }
}
