using System.Text.Json;

namespace Salon.App.net;

/// <summary>The elements of a received array, for <c>foreach</c>; empty by default. Allocates nothing.</summary>
public readonly struct WireArray
{
    private readonly WireDocument? _document;
    private readonly int _index;

    internal WireArray(WireDocument document, int index)
    {
        _document = document;
        _index = index;
    }

    /// <summary>The enumerator over the elements.</summary>
    public Enumerator GetEnumerator() => new(_document, _index);

    /// <summary>Walks the elements of a <see cref="WireArray"/>.</summary>
    public struct Enumerator
    {
        private readonly WireDocument? _document;
        private readonly int _end;
        private int _next;
        private int _current;

        internal Enumerator(WireDocument? document, int index)
        {
            _document = document;
            _end = document == null ? 0 : document[index].End - 1;
            _next = index + 1;
            _current = -1;
        }

        /// <summary>The current element.</summary>
        public readonly WireFields Current => new(_document!, _current);

        /// <summary>Moves to the next element.</summary>
        public bool MoveNext()
        {
            if (_document == null || _next >= _end)
                return false;
            _current = _next;
            _next = _document[_current].End;
            return _document[_current].Type != JsonTokenType.EndArray;
        }
    }
}
