namespace Tidewyrm.Bench;

/// <summary>A broken (or merely odd) copy of a file: what was done to it, its bytes, and whether it must be refused.</summary>
internal sealed record Mutant(string What, byte[] Bytes, bool MustRefuse);
