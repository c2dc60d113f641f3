using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Levergate.Engine.Physics;

/// <summary>
/// The broad phase's cells: an open-addressing hash table from cell coordinates to the ids whose
/// bounds touch the cell, in the order they were added. A cell holds its first few ids in its own
/// slot and moves to a block of a shared pool when it outgrows them, so a lookup is usually a
/// single memory read: on a big level that, not the arithmetic, is what a query costs. Freed pool
/// blocks and slots are reused, so once the table has grown, moving shapes allocates nothing.
/// </summary>
internal sealed class CellTable
{
    private const int InSlot = 4;
    private const int SizeClasses = 27;

    private readonly int[] _freeBlocks = new int[SizeClasses];
    private Slot[] _slots = new Slot[64];
    private int _shift = 64 - 6;
    private int[] _pool = new int[64];
    private int _poolUsed;

    public CellTable()
    {
        Array.Fill(_freeBlocks, -1);
    }

    /// <summary>Number of cells holding at least one id.</summary>
    public int Count { get; private set; }

    /// <summary>The ids in the cell, oldest first; empty when the cell holds none. Valid until the table changes.</summary>
    public ReadOnlySpan<int> Get(int cx, int cy)
    {
        var index = Find(Key(cx, cy));
        if (index < 0)
        {
            return default;
        }
        ref var slot = ref _slots[index];
        return slot.SizeClass == 0
            ? MemoryMarshal.CreateReadOnlySpan(ref slot.Ids[0], slot.Count)
            : new ReadOnlySpan<int>(_pool, slot.Ids[0], slot.Count);
    }

    public void Add(int cx, int cy, int id)
    {
        var key = Key(cx, cy);
        var index = Find(key);
        if (index < 0)
        {
            if ((Count + 1) * 2 > _slots.Length)
            {
                Grow();
            }
            index = EmptySlotFor(key);
            _slots[index] = new Slot { Key = key };
            Count++;
        }
        ref var slot = ref _slots[index];
        if (slot.Count == Capacity(slot.SizeClass))
        {
            var start = AllocateBlock(slot.SizeClass + 1);
            if (slot.SizeClass == 0)
            {
                ((ReadOnlySpan<int>)slot.Ids).CopyTo(_pool.AsSpan(start));
            }
            else
            {
                Array.Copy(_pool, slot.Ids[0], _pool, start, slot.Count);
                FreeBlock(slot.Ids[0], slot.SizeClass);
            }
            slot.Ids[0] = start;
            slot.SizeClass++;
        }
        if (slot.SizeClass == 0)
        {
            slot.Ids[slot.Count] = id;
        }
        else
        {
            _pool[slot.Ids[0] + slot.Count] = id;
        }
        slot.Count++;
    }

    public void Remove(int cx, int cy, int id)
    {
        var index = Find(Key(cx, cy));
        if (index < 0)
        {
            return;
        }
        ref var slot = ref _slots[index];
        var ids = slot.SizeClass == 0 ? MemoryMarshal.CreateSpan(ref slot.Ids[0], slot.Count) : _pool.AsSpan(slot.Ids[0], slot.Count);
        var at = ids.IndexOf(id);
        if (at < 0)
        {
            return;
        }
        ids[(at + 1)..].CopyTo(ids[at..]);
        slot.Count--;
        if (slot.Count == 0)
        {
            if (slot.SizeClass > 0)
            {
                FreeBlock(slot.Ids[0], slot.SizeClass);
            }
            RemoveSlot(index);
            Count--;
        }
    }

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>Ids a cell of the size class can hold: class 0 holds them in the slot itself, class k in a pool block.</summary>
    private static int Capacity(int sizeClass) => InSlot << sizeClass;

    /// <summary>Fibonacci hashing: neighbouring cells land far apart, so probe runs stay short.</summary>
    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private int Find(long key)
    {
        var mask = _slots.Length - 1;
        for (var i = Home(key); ; i = (i + 1) & mask)
        {
            ref var slot = ref _slots[i];
            if (!slot.InUse)
            {
                return -1;
            }
            if (slot.Key == key)
            {
                return i;
            }
        }
    }

    private int EmptySlotFor(long key)
    {
        var mask = _slots.Length - 1;
        var i = Home(key);
        while (_slots[i].InUse)
        {
            i = (i + 1) & mask;
        }
        return i;
    }

    /// <summary>Empties a slot and shifts later slots of its probe run back, so no tombstones build up.</summary>
    private void RemoveSlot(int hole)
    {
        var mask = _slots.Length - 1;
        var next = hole;
        while (true)
        {
            next = (next + 1) & mask;
            if (!_slots[next].InUse)
            {
                break;
            }
            var home = Home(_slots[next].Key);
            // The entry at next may fill the hole only if its home does not lie after the hole (cyclically) up to next.
            var stays = hole <= next ? hole < home && home <= next : hole < home || home <= next;
            if (stays)
            {
                continue;
            }
            _slots[hole] = _slots[next];
            hole = next;
        }
        _slots[hole] = default;
    }

    private void Grow()
    {
        var old = _slots;
        _slots = new Slot[old.Length * 2];
        _shift--;
        foreach (var slot in old)
        {
            if (slot.InUse)
            {
                _slots[EmptySlotFor(slot.Key)] = slot;
            }
        }
    }

    private int AllocateBlock(int sizeClass)
    {
        if (sizeClass >= SizeClasses)
        {
            throw new InvalidOperationException("A broad-phase cell holds too many shapes.");
        }
        var start = _freeBlocks[sizeClass];
        if (start >= 0)
        {
            _freeBlocks[sizeClass] = _pool[start];
            return start;
        }
        var size = Capacity(sizeClass);
        if (_poolUsed + size > _pool.Length)
        {
            Array.Resize(ref _pool, Math.Max(_pool.Length * 2, _poolUsed + size));
        }
        start = _poolUsed;
        _poolUsed += size;
        return start;
    }

    /// <summary>A free block keeps the start of the next free block of its size in its first entry.</summary>
    private void FreeBlock(int start, int sizeClass)
    {
        _pool[start] = _freeBlocks[sizeClass];
        _freeBlocks[sizeClass] = start;
    }

    /// <summary>A cell; free while it holds no id. Its ids are in <see cref="Ids"/> for size class 0, else in the pool block starting at Ids[0].</summary>
    private struct Slot
    {
        public long Key;
        public int Count;
        public int SizeClass;
        public SlotIds Ids;

        public readonly bool InUse => Count > 0;
    }

    [InlineArray(InSlot)]
    private struct SlotIds
    {
        private int _first;
    }
}
