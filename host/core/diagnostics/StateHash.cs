namespace Host;

/// <summary>
/// FNV-1a over 32-bit words, for fingerprints of the game's state that two processes can compare (the
/// runtime's own hash codes are seeded afresh in every process). Floats are folded bit for bit.
/// </summary>
public static class StateHash
{
    public const ulong Start = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;

    public static ulong Mix(ulong hash, int value) => Mix(hash, (uint)value);

    public static ulong Mix(ulong hash, long value) => Mix(Mix(hash, (uint)value), (uint)(value >> 32));

    public static ulong Mix(ulong hash, float value) => Mix(hash, (uint)BitConverter.SingleToInt32Bits(value));
}
