using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Stagehands.Engine.Physics;

/// <summary>
/// PERF: every step Jitter2 walks every slot of its table of potential pairs to find the pairs in it. The table starts
/// with 16,384 slots, doubles when half full and never trims below that, while our scenes hold 10 to 60 pairs, so the
/// walk cost more than the pairs found. <see cref="Fit"/> keeps the table between three and sixteen times the pairs
/// it holds (at least <see cref="MinSlots"/>): grown before Jitter2 would double it, shrunk once a crowd has gone.
/// Contacts are solved in an order sorted by shape ids and contact events are delivered in shape-id order, so the
/// table's size changes nothing the game sees. Against another Jitter2 version whose members differ this does nothing.
/// </summary>
internal sealed class JitterPairTable
{
    /// <summary>The smallest table: room for 85 pairs before it grows, more than a level's crowd makes.</summary>
    internal const int MinSlots = 256;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private readonly DynamicTree _tree;
    private readonly Action<int>? _resize;

    public JitterPairTable(DynamicTree tree)
    {
        _tree = tree;
        // The tree makes a new table only when its own filter is set, which we never do: the one found here stays.
        var pairs = typeof(DynamicTree).GetField("potentialPairs", Flags)?.GetValue(tree);
        var resize = pairs?.GetType().GetMethod("Resize", Flags, [typeof(int)]);
        if (pairs != null && resize != null && resize.ReturnType == typeof(void)) _resize = resize.CreateDelegate<Action<int>>(pairs);
        Fit();
    }

    /// <summary>Resizes the table when the pairs it holds have outgrown it, or left it mostly empty.</summary>
    public void Fit()
    {
        if (_resize == null) return;
        var (slots, pairs) = _tree.HashSetInfo;
        if (pairs * 3 > slots || (slots > MinSlots && pairs * 16 < slots)) _resize(SlotsFor(pairs));
    }

    /// <summary>The table for this many pairs: a power of two (the table hashes by mask), four slots per pair.</summary>
    internal static int SlotsFor(int pairs) => Math.Max(MinSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pairs) * 4));
}
