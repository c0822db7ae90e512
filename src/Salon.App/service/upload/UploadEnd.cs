namespace Salon.App.service.upload;

/// <summary>How an upload ended, for the panel that started it.</summary>
public enum UploadEnd
{
    /// <summary>The server stored the file.</summary>
    Completed,

    /// <summary>The server refused the request (its text is in <see cref="UploadOutcome.Detail"/>).</summary>
    Refused,

    /// <summary>The server gave the upload up (parts missing for too long, or a damaged file).</summary>
    Failed,

    /// <summary>The server said nothing about the upload for <see cref="Qov_FileUpload.StallSeconds"/>.</summary>
    NoAnswer,

    /// <summary>The server's answer did not fit the file (part count or size, or the key).</summary>
    BadAnswer,
}
