namespace Salon.Backend.Storage;

/// <summary>Why the data folder cannot be used.</summary>
public enum DataFolderFault
{
    /// <summary>The database file is damaged (or empty beside a write-ahead log that holds data).</summary>
    Damaged,
    /// <summary>The folder or its files cannot be created, read or written.</summary>
    Unusable,
}

/// <summary>The backend cannot start on its data folder; <see cref="Exception.Message"/> says what is wrong and what to do.</summary>
public sealed class DataFolderException(DataFolderFault fault, string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>What kind of fault it is.</summary>
    public DataFolderFault Fault { get; } = fault;

    /// <summary>Process exit status for this fault: 3 for a damaged database, 4 for an unusable folder.</summary>
    public int ExitCode => Fault == DataFolderFault.Damaged ? 3 : 4;
}
