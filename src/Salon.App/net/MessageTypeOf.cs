namespace Salon.App.net;

/// <summary>The type string of message class <typeparamref name="T"/>, learnt once from an instance built without arguments.</summary>
internal static class MessageTypeOf<T> where T : BasicMessage
{
    public static readonly string Value = Activator.CreateInstance<T>().GetMessageType();
}
