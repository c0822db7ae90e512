namespace Salon.Engine.Documents;

/// <summary>A scene document that cannot be read at all (not JSON, no object list).</summary>
public sealed class DocumentFormatException(string message, Exception? inner = null) : Exception(message, inner);
