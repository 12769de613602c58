namespace Lanebeat.ContentBuilder.Music;

/// <summary>A small seeded generator, so a rebuild gives the same notes and the same noise.</summary>
public sealed class Rng
{
    private ulong _s;
    public Rng(ulong seed) => _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    public ulong Next()
    {
        _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17;
        return _s;
    }
    public int Range(int lo, int hiExclusive) => lo + (int)(Next() % (ulong)(hiExclusive - lo));
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Signed() => Unit() * 2 - 1;
    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
