using System.Buffers;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A copy of a list to walk while the hooks it runs change the list, in an array borrowed from the
/// shared pool: an object switched on or off, or a batch of starts, copied its lists into a new array
/// every time. Dispose it to give the array back.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    private readonly T[] _items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public void Dispose()
    {
        if (_items.Length > 0) ArrayPool<T>.Shared.Return(_items, clearArray: true);
    }
}
