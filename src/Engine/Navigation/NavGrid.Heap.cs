/*
 * Orders the cells that Search has yet to expand, lowest estimated total cost first. Both arrays
 * outlive a query, so Search empties the heap by zeroing the count before its first Push.
 */
namespace MinuteMayhem.Engine.Navigation;

public sealed partial class NavGrid
{
    // A binary min-heap of (cell, key) for the search; stale entries are skipped when popped.
    private int[] _heapCell = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;

    /// <summary>
    /// A cell reached again at lower cost is pushed a second time; Search skips the older entry, as
    /// the cell is closed by then.
    /// </summary>
    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (_heapKey[up] <= key) break;
            _heapCell[i] = _heapCell[up];
            _heapKey[i] = _heapKey[up];
            i = up;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Needs at least one entry: from a count of 0 the decrement would index -1.
    /// </summary>
    private int Pop()
    {
        var top = _heapCell[0];
        var lastCell = _heapCell[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            // The former last entry fits here once no child has a smaller key.
            if (_heapKey[child] >= lastKey) break;
            _heapCell[i] = _heapCell[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heapCell[i] = lastCell;
            _heapKey[i] = lastKey;
        }
        return top;
    }
}
