/*
 * Scans the text once, tracking brace depth and whether it is inside a string, and returns each
 * top-level object as its own text. Characters between packets are dropped, as is an unfinished
 * packet at the end.
 */
using System.Text;

namespace Salon.App.Tests.Support;

/// <summary>Splits a recorded TCP text of JSON packets at depth-0 closing braces (strings honoured).</summary>
internal static class JsonStream
{
    public static List<string> Packets(string text)
    {
        var packets = new List<string>();
        var current = new StringBuilder();
        var depth = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (depth > 0)
                current.Append(c);
            if (inString)
            {
                if (c == '\\')
                {
                    // Takes the escaped character along with its backslash, so \" does not end the
                    // string.
                    current.Append(text[++i]);
                }
                else if (c == '"')
                {
                    inString = false;
                }
                continue;
            }
            if (c == '"')
            {
                inString = true;
            }
            else if (c == '{')
            {
                // The append above is skipped at depth 0, so a packet's first brace is added here.
                if (depth++ == 0)
                    current.Append(c);
            }
            else if (c == '}' && --depth == 0)
            {
                packets.Add(current.ToString());
                current.Clear();
            }
        }
        return packets;
    }
}
