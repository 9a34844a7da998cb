namespace CoopMarket.Engine;

/// <summary>
/// A binary min-heap of pending delayed calls by due time, then by the order they were queued.
/// Each entry knows its place in the heap, so a cancelled one leaves at once, in logarithmic
/// time, and its entry can be reused straight away.
/// </summary>
internal sealed class InvocationQueue
{
    private Invocation[] heap = new Invocation[64];

    public int Count { get; private set; }

    public Invocation? Peek() => Count > 0 ? heap[0] : null;

    public void Add(Invocation entry, long due, long sequence)
    {
        entry.Due = due;
        entry.Sequence = sequence;
        if (Count == heap.Length)
        {
            Array.Resize(ref heap, Count * 2);
        }
        heap[Count] = entry;
        entry.HeapIndex = Count;
        Count++;
        Up(entry.HeapIndex);
    }

    public void Remove(Invocation entry)
    {
        var index = entry.HeapIndex;
        if (index < 0)
        {
            return;
        }
        entry.HeapIndex = -1;
        Count--;
        if (index == Count)
        {
            heap[Count] = null!;
            return;
        }
        var last = heap[Count];
        heap[Count] = null!;
        Place(last, index);
        Up(index);
        Down(last.HeapIndex);
    }

    private static bool Before(Invocation a, Invocation b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Up(int index)
    {
        var entry = heap[index];
        while (index > 0)
        {
            var parent = (index - 1) / 2;
            if (!Before(entry, heap[parent]))
            {
                break;
            }
            Place(heap[parent], index);
            index = parent;
        }
        Place(entry, index);
    }

    private void Down(int index)
    {
        var entry = heap[index];
        while (true)
        {
            var child = (2 * index) + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }
            if (!Before(heap[child], entry))
            {
                break;
            }
            Place(heap[child], index);
            index = child;
        }
        Place(entry, index);
    }

    private void Place(Invocation entry, int index)
    {
        heap[index] = entry;
        entry.HeapIndex = index;
    }
}
