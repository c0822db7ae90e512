namespace Salon.App.net;

/// <summary>A failed request reported by the backend, or a local error built to be shown the same way.</summary>
public sealed class ErrorMessage : BasicMessage
{
    /// <summary>The request that failed (for a local error, the title).</summary>
    public string? request_type;

    /// <summary>The backend's code, "UE", a letter and four digits (for example "UEJ0002"); empty for a local error.</summary>
    public string? error_code;

    /// <summary>A readable description.</summary>
    public string? error_message;

    /// <summary>Creates an empty error.</summary>
    public ErrorMessage() : base("error", ServiceTypes.Any)
    {
    }

    /// <summary>Reads a received error.</summary>
    public ErrorMessage(WireFields fields) : this()
    {
        request_type = fields.ReadText("request_type");
        error_code = fields.ReadText("error_code");
        error_message = fields.ReadText("error_message");
    }
}
