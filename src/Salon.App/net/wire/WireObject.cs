namespace Salon.App.net;

/// <summary>
/// An outgoing JSON object whose members keep the order they were added in: a message's payload object, its field
/// object, or a packet's envelope. Written compactly by <see cref="WireJson"/>; measured for the packet budget by
/// <see cref="DisplayText"/>.
/// </summary>
public sealed class WireObject
{
    private readonly List<KeyValuePair<string, WireValue>> _members;

    /// <summary>Creates an empty object with room for <paramref name="capacity"/> members.</summary>
    public WireObject(int capacity = 4) => _members = new List<KeyValuePair<string, WireValue>>(capacity);

    /// <summary>The members in order.</summary>
    public IReadOnlyList<KeyValuePair<string, WireValue>> Members => _members;

    /// <summary>Appends a member; returns this object so that members can be chained.</summary>
    public WireObject Add(string name, WireValue value)
    {
        _members.Add(new KeyValuePair<string, WireValue>(name, value));
        return this;
    }

    /// <summary>The value of the first member named <paramref name="name"/>, or the null value.</summary>
    public WireValue this[string name]
    {
        get
        {
            foreach (var member in _members)
            {
                if (member.Key == name)
                    return member.Value;
            }
            return WireValue.Null;
        }
    }

    /// <summary>The compact JSON text.</summary>
    public override string ToString() => WireJson.ToJson(this);
}
