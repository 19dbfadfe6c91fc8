namespace Krumbel.Jobs.Fragmenter;

/// <summary>The fragmenters' 32-bit xorshift generator; a draw returns the state, then steps.</summary>
public struct XorShift32
{
    public uint State;

    /// <summary>Creating from a seed applies one step; a seed of 0 stays 0.</summary>
    public XorShift32(uint seed)
    {
        State = seed;
        Step();
    }

    public void Step()
    {
        uint s = State;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        State = s;
    }

    public uint Next()
    {
        uint t = State;
        Step();
        return t;
    }

    /// <summary>A draw in 0 … n − 1 (n ≥ 0).</summary>
    public int Below(int n) => (int)(((ulong)Next() * (uint)n) >> 32);

    /// <summary>A draw in a … b − 1 (b ≥ a).</summary>
    public int Range(int a, int b) => a + (int)(((ulong)Next() * (uint)(b - a)) >> 32);

    /// <summary>Seed from a uniform value in [0, 1], as the fragmenters take it.</summary>
    public static uint SeedFrom(float uniform) => (uint)(uniform * 123456792f);
}
