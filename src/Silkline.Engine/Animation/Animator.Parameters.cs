/*
 * Reads and writes the animator's parameter values by name or by hashed id. Getters and setters
 * resolve their key through Find to an index into _floats, _ints or _bools; when that fails, a
 * getter returns 0 or false and a setter does nothing. Triggers live in _bools beside the plain
 * bools. Stores go through WriteFloat, WriteInt or WriteBool, which first flag a changed value for
 * every layer in _changed.
 */
namespace Silkline.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Find returns null for failure because 0 is a valid index; the pattern matches any index, 0
    /// included.
    /// </summary>
    public float GetFloat(string name) => Find(StringToHash(name), AnimatorParameterType.Float, name) is { } i ? _floats[i] : 0f;
    public float GetFloat(int id) => Find(id, AnimatorParameterType.Float, null) is { } i ? _floats[i] : 0f;
    public int GetInteger(string name) => Find(StringToHash(name), AnimatorParameterType.Int, name) is { } i ? _ints[i] : 0;
    public int GetInteger(int id) => Find(id, AnimatorParameterType.Int, null) is { } i ? _ints[i] : 0;

    /// <summary>A bool, or whether a trigger is still waiting to be consumed.</summary>
    public bool GetBool(string name) => Find(StringToHash(name), AnimatorParameterType.Bool, name, allowTrigger: true) is { } i && _bools[i];
    public bool GetBool(int id) => Find(id, AnimatorParameterType.Bool, null, allowTrigger: true) is { } i && _bools[i];

    public void SetFloat(string name, float value) => SetFloat(Find(StringToHash(name), AnimatorParameterType.Float, name), value, name);
    public void SetFloat(int id, float value) => SetFloat(Find(id, AnimatorParameterType.Float, null), value, null);

    /// <summary>Moves a float towards a value, smoothed over about <paramref name="dampTime"/> seconds of <paramref name="deltaTime"/> steps.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(Find(StringToHash(name), AnimatorParameterType.Float, name), value, dampTime, deltaTime, name);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(Find(id, AnimatorParameterType.Float, null), value, dampTime, deltaTime, null);

    public void SetInteger(string name, int value)
    {
        if (Find(StringToHash(name), AnimatorParameterType.Int, name) is { } i) WriteInt(i, value);
    }

    public void SetInteger(int id, int value)
    {
        if (Find(id, AnimatorParameterType.Int, null) is { } i) WriteInt(i, value);
    }

    /// <summary>
    /// Unlike GetBool, this does not pass allowTrigger, so a trigger can be read as a bool but not
    /// written as one.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        if (Find(StringToHash(name), AnimatorParameterType.Bool, name) is { } i) WriteBool(i, value);
    }

    public void SetBool(int id, bool value)
    {
        if (Find(id, AnimatorParameterType.Bool, null) is { } i) WriteBool(i, value);
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Find(StringToHash(name), AnimatorParameterType.Trigger, name) is { } i) WriteBool(i, true);
    }

    public void SetTrigger(int id)
    {
        if (Find(id, AnimatorParameterType.Trigger, null) is { } i) WriteBool(i, true);
    }

    public void ResetTrigger(string name)
    {
        if (Find(StringToHash(name), AnimatorParameterType.Trigger, name) is { } i) WriteBool(i, false);
    }

    public void ResetTrigger(int id)
    {
        if (Find(id, AnimatorParameterType.Trigger, null) is { } i) WriteBool(i, false);
    }

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) is { } p && p.Name == name;

    /// <summary>
    /// A null index means Find has already dealt with the warning, so the write is just dropped.
    /// </summary>
    private void SetFloat(int? index, float value, string? name)
    {
        if (index is not { } i || !Accept(value, i, name)) return;
        WriteFloat(i, value);
        // A direct set ends any smoothing in progress; otherwise the next damped call would start
        // with the old velocity.
        _dampVelocities[i] = 0f;
    }

    private void SetFloatDamped(int? index, float value, float dampTime, float deltaTime, string? name)
    {
        if (index is not { } i || !Accept(value, i, name)) return;
        // Without a usable damping time the value jumps straight to its target.
        if (!float.IsFinite(dampTime) || dampTime <= 0f)
        {
            WriteFloat(i, value);
            _dampVelocities[i] = 0f;
            return;
        }
        // When no time has passed, both value and velocity stay put, so smoothing resumes
        // unchanged on the next real step.
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f) return;
        WriteFloat(i, MathEx.SmoothDamp(_floats[i], value, ref _dampVelocities[i], dampTime, deltaTime));
    }

    // Every write goes through these, so the layers hear which parameters changed since they last tried their transitions.
    private void WriteFloat(int index, float value)
    {
        // Compared before the store, since afterwards the two would always match; rewriting the
        // value already held flags nothing.
        if (_floats[index] != value) MarkChanged(index);
        _floats[index] = value;
    }

    private void WriteInt(int index, int value)
    {
        if (_ints[index] != value) MarkChanged(index);
        _ints[index] = value;
    }

    private void WriteBool(int index, bool value)
    {
        if (_bools[index] != value) MarkChanged(index);
        _bools[index] = value;
    }

    /// <summary>Notes on every layer that the parameter changed.</summary>
    private void MarkChanged(int index)
    {
        // _changed holds one block of _parameterWords words per layer, with one bit per parameter.
        // With two words per layer, index 70 is bit 6 of word 1, so the loop sets that bit in
        // words 1, 3, 5 and so on.
        ulong bit = 1UL << (index & 63);
        for (int w = index >> 6; w < _changed.Length; w += _parameterWords) _changed[w] |= bit;
    }

    // A NaN in a blend parameter would poison root motion and every pose after it, so it is refused.
    private bool Accept(float value, int index, string? name)
    {
        if (float.IsFinite(value)) return true;
        // The set remembers the index, so a value refused every frame logs once per parameter.
        if (_warned.Add(("nan", null, index, 0)))
            EngineLog.Warning($"Animator on '{Name}': float '{name ?? _controller!.Parameters[index].Name}' refused the value {value}.", this);
        return false;
    }

    /// <summary>
    /// Resolves an id to a parameter index if the type fits. Callers with a name pass it too, so a
    /// different name with the same hash is rejected; callers with only an id skip that check.
    /// </summary>
    private int? Find(int id, AnimatorParameterType type, string? name, bool allowTrigger = false)
    {
        var p = _controller?.FindParameter(id);
        if (p != null && (p.Type == type || (allowTrigger && p.Type == AnimatorParameterType.Trigger)) && (name == null || p.Name == name))
            return p.Index;
        // Keyed by id and requested type: asking for the same parameter as a float and as an int
        // can warn twice, but repeats stay silent.
        if (_warned.Add(("param", null, id, (int)type)))
        {
            string what = name ?? (p?.Name ?? $"#{id}");
            // A hash match under another name is reported as missing; only a true match of the
            // wrong type gets the second message, such as "is Bool, not Float".
            EngineLog.Warning(p == null || (name != null && p.Name != name)
                ? $"Animator on '{Name}' has no parameter '{what}'."
                : $"Animator on '{Name}': parameter '{what}' is {p.Type}, not {type}.", this);
        }
        return null;
    }
}
