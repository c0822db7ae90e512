namespace Salon.App.net;

public abstract partial class BasicMessage
{
    /// <summary>The two packet encodings; a packet never mixes them.</summary>
    public enum PackType
    {
        /// <summary>A UTF-8 JSON object with a <c>messages</c> array.</summary>
        Json = 0,
        /// <summary>The "BYTE" header followed by binary records.</summary>
        Binary = 1,
    }
}
