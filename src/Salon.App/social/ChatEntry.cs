namespace Salon.App.social;

/// <summary>One line of the session's chat history.</summary>
/// <param name="SenderId">The sender's client id; empty for the administrator.</param>
/// <param name="SenderName">The name shown.</param>
/// <param name="Text">The cleaned text.</param>
/// <param name="WhisperTo">The whisper partner's id; empty for a line to the room or everyone.</param>
/// <param name="Mine">Whether the local visitor wrote it.</param>
/// <param name="LocalTime">When it was sent or arrived.</param>
public sealed record ChatEntry(string SenderId, string SenderName, string Text, string WhisperTo, bool Mine, DateTime LocalTime);
