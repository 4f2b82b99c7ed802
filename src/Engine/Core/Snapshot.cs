using System.Numerics;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A copy of a list to walk while the hooks it runs change the list, in an array kept for the purpose:
/// an object switched on or off, or a batch of starts, copied its lists into a new array every time.
/// Dispose it to give the array back.
/// <para>
/// The arrays are the thread's own (each runtime runs on one thread) and made while a scene loads
/// (<see cref="Stock"/>). The shared array pool made its array the first time a size was asked for, and
/// a pedestrian run down seconds into a match was often the first to ask.
/// </para>
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    // Sizes are powers of two from 16; a list longer than the largest kept size gets an array of its own.
    private const int SmallestShift = 4, Sizes = 8;

    [ThreadStatic] private static Stack<T[]>[]? _spare;

    private readonly T[] _items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? [] : Take(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items);
        if (SizeOf(_items.Length) is var size and < Sizes && _items.Length == 1 << (size + SmallestShift)) Spare()[size].Push(_items);
    }

    /// <summary>Makes sure this thread keeps <paramref name="each"/> arrays of every size up to <paramref name="longest"/> items,
    /// so that walks nested that deep in play take arrays made now.</summary>
    public static void Stock(int longest, int each)
    {
        var spare = Spare();
        for (var size = 0; size <= Math.Min(SizeOf(longest), Sizes - 1); size++)
            while (spare[size].Count < each) spare[size].Push(new T[1 << (size + SmallestShift)]);
    }

    private static T[] Take(int count)
    {
        var size = SizeOf(count);
        if (size >= Sizes) return new T[count];
        return Spare()[size].TryPop(out var kept) ? kept : new T[1 << (size + SmallestShift)];
    }

    private static int SizeOf(int count) => Math.Max(0, BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)count)) - SmallestShift);

    private static Stack<T[]>[] Spare()
    {
        if (_spare is { } spare) return spare;
        spare = new Stack<T[]>[Sizes];
        for (var i = 0; i < Sizes; i++) spare[i] = new Stack<T[]>();
        return _spare = spare;
    }
}
