namespace Silkline.Engine;

/// <summary>Parameter ids to parameters in a small open-addressed table: the look-up the animator's id-based calls make several times a frame per character.</summary>
/// <remarks>Built once the controller's parameters are fixed; a slot is found with one multiply and a shift, and the next slots are probed on a clash.</remarks>
internal sealed class ParameterTable
{
    private readonly int[] _ids;
    private readonly AnimatorParameter?[] _parameters;
    private readonly int _shift;
    private readonly int _mask;

    public ParameterTable(IReadOnlyList<AnimatorParameter> parameters)
    {
        // At most a quarter full, so a probe rarely goes past its first slot.
        int bits = 3;
        while ((1 << bits) < parameters.Count * 4) bits++;
        _ids = new int[1 << bits];
        _parameters = new AnimatorParameter?[1 << bits];
        _shift = 32 - bits;
        _mask = (1 << bits) - 1;
        foreach (var p in parameters)
        {
            int slot = SlotOf(p.NameHash);
            while (_parameters[slot] != null) slot = (slot + 1) & _mask;
            _ids[slot] = p.NameHash;
            _parameters[slot] = p;
        }
    }

    /// <summary>The parameter with this id, or null.</summary>
    public AnimatorParameter? Find(int id)
    {
        int slot = SlotOf(id);
        while (true)
        {
            var p = _parameters[slot];
            if (p == null || _ids[slot] == id) return p;
            slot = (slot + 1) & _mask;
        }
    }

    private int SlotOf(int id) => (int)(unchecked((uint)id * 2654435769u) >> _shift);
}
