using System.Runtime.CompilerServices;

namespace Silkline.Engine;

/// <summary>Gives <see cref="HashCode"/> the same seed in every process, so orders taken from hashes repeat from run to run.</summary>
/// <remarks>
/// The physics library keeps its broad-phase pairs in an open-addressed set hashed with <see cref="HashCode.Combine{T1, T2}(T1, T2)"/>,
/// and the narrow phase and solver visit contacts in that set's order. With the runtime's per-process random seed the
/// order, and so the simulation, changed from one run to the next. Nothing here hashes outside input, so a fixed seed
/// costs no safety. The module initializer runs before any engine code, hence before the physics library hashes anything.
/// </remarks>
public static class StableHashing
{
    /// <summary>The seed every run uses.</summary>
    public const uint Seed = 0x5EED_C0DE;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The seed must be set before the physics library hashes its first pair.")]
    internal static void PinSeed() => HashSeed(default) = Seed;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode declaringType);
}
