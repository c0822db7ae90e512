namespace Salon.App.net;

public sealed partial class Qov_NetDispatch
{
    /// <summary>A listener for received messages of class <typeparamref name="T"/>, identified by its owner and handler.</summary>
    public delegate void Del<in T>(T message) where T : BasicMessage;
}
