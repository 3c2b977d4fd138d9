using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paciencia.Solver;

/// <summary>
/// The positions searched: table hashes of two words, the second with the marks of the waste
/// counts seen with it (see <see cref="Board.WasteMark"/>) in its low bits, side by side so a
/// lookup touches one place in memory. 64 + 47 = 111 bits of key: at the cap of 2^25 positions
/// the expected number of false matches is some 2^-62, so a search that finds nothing left proves
/// the table lost. Open addressing, grown by doubling, 16 bytes a slot.
/// </summary>
internal sealed class PositionSet
{
    /// <summary>The low bits of the second word hold the marks; the rest, the hash.</summary>
    internal const int MarkBits = 17;
    const ulong MarkMask = (1UL << MarkBits) - 1;

    // Slot i: words 2i (the first hash, 0 for a free slot) and 2i + 1.
    ulong[] _slots = new ulong[2 << 12];
    int _count;
    // With sleep sets: slot i's moves asleep when it was searched, words 2i and 2i + 1 (see
    // Board.SleepId); null without them.
    ulong[]? _sleep;

    /// <summary>What a table reached with moves asleep needs.</summary>
    internal enum Visit { New, Cut, Woken }

    public PositionSet(bool sleepSets = false)
    {
        if (sleepSets) _sleep = new ulong[_slots.Length];
    }

    public int Count => _count;

    /// <summary>
    /// Adds the position; false when a position that reaches it was there already (one with the
    /// same hash and a mark in <paramref name="reachedFrom"/>).
    /// </summary>
    public bool Add((ulong, ulong) h, uint mark, uint reachedFrom)
    {
        ulong key = h.Item1 == 0 ? 1 : h.Item1; // 0 marks a free slot
        ulong key2 = h.Item2 & ~MarkMask;
        if (_count * 4 >= _slots.Length) Grow();
        int mask = (_slots.Length >> 1) - 1;
        int i = (int)(key >> 20) & mask;
        // The index is masked to the table: the probes need no bounds checks.
        ref ulong slots = ref MemoryMarshal.GetArrayDataReference(_slots);
        while (true)
        {
            ref ulong slot = ref Unsafe.Add(ref slots, 2 * i);
            ulong s = slot;
            ref ulong slot2 = ref Unsafe.Add(ref slot, 1);
            if (s == 0)
            {
                slot = key;
                slot2 = key2 | mark;
                _count++;
                return true;
            }
            ulong s2 = slot2;
            if (s == key && (s2 & ~MarkMask) == key2)
            {
                if ((s2 & reachedFrom) != 0) return false;
                slot2 = s2 | mark;
                return true;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>
    /// Adds the position reached with the moves <paramref name="lo"/>, <paramref name="hi"/>
    /// asleep. Cut when a position that reaches it was searched with no move asleep that is awake
    /// now; woken when some were, and then <paramref name="wokeLo"/>, <paramref name="wokeHi"/> are
    /// those, the only moves left to search here. A slot keeps the union of the sets its waste
    /// counts were searched with: never fewer than any of them, so a cut stays sound; it narrows
    /// to the intersection only where it holds the one mark it is reached with (the same waste
    /// count, or counts that all reach each other).
    /// </summary>
    public Visit Add((ulong, ulong) h, uint mark, uint reachedFrom, ulong lo, ulong hi, out ulong wokeLo, out ulong wokeHi)
    {
        wokeLo = wokeHi = 0;
        ulong key = h.Item1 == 0 ? 1 : h.Item1;
        ulong key2 = h.Item2 & ~MarkMask;
        if (_count * 4 >= _slots.Length) Grow();
        var sleep = _sleep!;
        int mask = (_slots.Length >> 1) - 1;
        int i = (int)(key >> 20) & mask;
        while (true)
        {
            ulong s = _slots[2 * i];
            if (s == 0)
            {
                _slots[2 * i] = key;
                _slots[2 * i + 1] = key2 | mark;
                sleep[2 * i] = lo;
                sleep[2 * i + 1] = hi;
                _count++;
                return Visit.New;
            }
            ulong s2 = _slots[2 * i + 1];
            if (s == key && (s2 & ~MarkMask) == key2)
            {
                ulong was = sleep[2 * i], was2 = sleep[2 * i + 1];
                if ((s2 & reachedFrom) == 0)
                {
                    _slots[2 * i + 1] = s2 | mark;
                    sleep[2 * i] = was | lo;
                    sleep[2 * i + 1] = was2 | hi;
                    return Visit.New;
                }
                wokeLo = was & ~lo;
                wokeHi = was2 & ~hi;
                if ((wokeLo | wokeHi) == 0) return Visit.Cut;
                if ((s2 & MarkMask) == mark)
                {
                    sleep[2 * i] = was & lo;
                    sleep[2 * i + 1] = was2 & hi;
                }
                return Visit.Woken;
            }
            i = (i + 1) & mask;
        }
    }

    void Grow()
    {
        var old = _slots;
        var oldSleep = _sleep;
        _slots = Table(old.Length * 2);
        if (oldSleep != null) _sleep = Table(_slots.Length);
        int mask = (_slots.Length >> 1) - 1;
        for (int j = 0; j < old.Length; j += 2)
        {
            if (old[j] == 0) continue;
            int i = (int)(old[j] >> 20) & mask;
            while (_slots[2 * i] != 0) i = (i + 1) & mask;
            _slots[2 * i] = old[j];
            _slots[2 * i + 1] = old[j + 1];
            if (oldSleep != null)
            {
                _sleep![2 * i] = oldSleep[j];
                _sleep[2 * i + 1] = oldSleep[j + 1];
            }
        }
    }

    // A table past a few megabytes is probed all over: on pages of 4 KB nearly every probe also
    // misses the address cache. Such a table is kept in one place (pinned) and the kernel asked
    // for large pages there, where it gives them on request only.
    const int LargeWords = 1 << 19;

    static ulong[] Table(int words)
    {
        if (words < LargeWords || !OperatingSystem.IsLinux()) return new ulong[words];
        var t = GC.AllocateArray<ulong>(words, pinned: true);
        try
        {
            long at = Marshal.UnsafeAddrOfPinnedArrayElement(t, 0), end = at + (long)words * sizeof(ulong);
            const long Huge = 2 << 20;
            long from = (at + Huge - 1) & ~(Huge - 1), to = end & ~(Huge - 1);
            if (to > from) MAdvise((nint)from, (nuint)(to - from), MadvHugePage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return t;
    }

    const int MadvHugePage = 14;

    [DllImport("libc", EntryPoint = "madvise")]
    static extern int MAdvise(nint address, nuint length, int advice);
}
