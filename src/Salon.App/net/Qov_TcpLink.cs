using System.Net;
using System.Net.Sockets;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// One TCP connection to one server, polled: <see cref="Receive"/> never waits. The connect runs on the main thread and
/// blocks it, bounded by <see cref="ConnectTimeoutMilliseconds"/>; sends block until the bytes are accepted, bounded by
/// <see cref="SendTimeoutMilliseconds"/>.
/// </summary>
public sealed class Qov_TcpLink
{
    /// <summary>Size of the receive buffer.</summary>
    public const int ReceiveBufferSize = 65536;

    /// <summary>The longest a connect may block the frame before it counts as failed.</summary>
    public static int ConnectTimeoutMilliseconds { get => NetState.Current.ConnectTimeoutMilliseconds; set => NetState.Current.ConnectTimeoutMilliseconds = value; }

    /// <summary>The longest one send may block before it counts as failed.</summary>
    public static int SendTimeoutMilliseconds { get => NetState.Current.SendTimeoutMilliseconds; set => NetState.Current.SendTimeoutMilliseconds = value; }

    /// <summary>The stream socket; null until the first connect and after a failure.</summary>
    public Socket? TCPlink;

    /// <summary>The receive buffer, allocated by each <see cref="Initialize"/>; read it before the next receive.</summary>
    public byte[] inBytes = [];

    /// <summary>True after a successful connect; false after <see cref="Close"/> and after a send failure.</summary>
    public bool IsInitialized;

    /// <summary>The address of the last <see cref="Initialize"/>.</summary>
    public string oldIP = "";

    /// <summary>The port of the last <see cref="Initialize"/>.</summary>
    public int oldPort;

    /// <summary>
    /// Connects to <paramref name="ip"/> (an IPv4 literal) and <paramref name="port"/>, blocking. A refused connect shows
    /// the localized "error_serverOffline" text in the account screen's error box.
    /// </summary>
    public bool Initialize(string ip, int port)
    {
        inBytes = new byte[ReceiveBufferSize];
        oldIP = ip;
        oldPort = port;
        Release();
        IsInitialized = Connect(ip, port);
        return IsInitialized;
    }

    /// <summary>Shuts the connection down and closes it; the link is uninitialized afterwards.</summary>
    public void Close()
    {
        if (TCPlink is { Connected: true })
        {
            try
            {
                TCPlink.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // The peer may already have gone; closing is all that is left to do.
            }
        }
        Release();
        IsInitialized = false;
    }

    /// <summary>
    /// Sends <paramref name="length"/> bytes, reconnecting first when the link is down. Returns the count, or -1 after
    /// closing the socket when anything fails.
    /// </summary>
    public int Send(byte[] bytes, int offset, int length)
    {
        if (!IsInitialized && !Initialize(oldIP, oldPort))
            return -1;
        try
        {
            var sent = 0;
            while (sent < length)
                sent += TCPlink!.Send(bytes, offset + sent, length - sent, SocketFlags.None);
            return sent;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Release();
            IsInitialized = false;
            return -1;
        }
    }

    /// <summary>One receive of up to 65536 bytes into <see cref="inBytes"/> when data is waiting; otherwise 0 at once.</summary>
    public int Receive()
    {
        if (!IsInitialized || TCPlink == null)
            return 0;
        try
        {
            if (TCPlink.Available <= 0)
                return 0;
            return TCPlink.Receive(inBytes, 0, inBytes.Length, SocketFlags.None);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A broken stream reads as silence; the registry's time-out or the next send deals with it.
            return 0;
        }
    }

    /// <summary>The receive buffer.</summary>
    public byte[] GetBytes() => inBytes;

    private bool Connect(string ip, int port)
    {
        var endPoint = ip + ":" + port;
        try
        {
            var address = IPAddress.Parse(ip);
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            TCPlink = socket;
            socket.Blocking = false;
            try
            {
                socket.Connect(new IPEndPoint(address, port));
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
                var ready = socket.Poll(ConnectTimeoutMilliseconds * 1000L > int.MaxValue ? int.MaxValue : ConnectTimeoutMilliseconds * 1000, SelectMode.SelectWrite);
                var error = (SocketError)(int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)!;
                if (error != SocketError.Success)
                    throw new SocketException((int)error);
                if (!ready)
                    throw new SocketException((int)SocketError.TimedOut);
            }
            socket.Blocking = true;
            socket.SendTimeout = SendTimeoutMilliseconds;
            Log.Info("connected to remote - " + socket.RemoteEndPoint);
            return true;
        }
        catch (SocketException e)
        {
            Release();
            if (e.SocketErrorCode == SocketError.ConnectionRefused)
            {
                var session = SessionLink.Current;
                if (session.Text("error_serverOffline") is { } text)
                    session.ShowError(text);
            }
            return false;
        }
        catch (Exception e)
        {
            Release();
            Log.Error("error connecting socket: " + endPoint + ": " + e.Message);
            return false;
        }
    }

    private void Release()
    {
        TCPlink?.Dispose();
        TCPlink = null;
    }
}
