using System.Collections;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A read-only window on an engine list. <c>foreach</c> over it uses the list's own struct enumerator,
/// so walking children or components every frame allocates nothing (an interface would box it).
/// </summary>
public readonly struct ReadOnlyView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ReadOnlyView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    public T[] ToArray() => _list.ToArray();
}
