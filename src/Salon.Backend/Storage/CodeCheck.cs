namespace Salon.Backend.Storage;

/// <summary>Outcome of checking a mailed code.</summary>
public enum CodeCheck
{
    /// <summary>The code matched.</summary>
    Ok,
    /// <summary>The code did not match; the attempt was counted.</summary>
    Wrong,
    /// <summary>No code is pending for the address, or it expired, or too many wrong attempts used it up.</summary>
    NotPending,
}
