/*
 * Joins the text of the backend's log files and polls it until an expected text turns up.
 */
namespace Salon.Backend.Tests.Support;

/// <summary>Reads the backend's server log while it is being written.</summary>
public static class ServerLogFile
{
    public static string Read(BackendFixture b) =>
        string.Concat(Directory.GetFiles(b.Host.Core.Log.Folder, "*.log").Select(f =>
        {
            // Sharing must allow writing, or the open fails while the logger holds the file for
            // writing.
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }));

    public static async Task WaitForAsync(BackendFixture b, string text)
    {
        for (int i = 0; i < 50 && !Read(b).Contains(text, StringComparison.Ordinal); i++) await Task.Delay(50);
        Assert.Contains(text, Read(b), StringComparison.Ordinal);
    }
}
