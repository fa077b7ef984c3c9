using System.Security.Cryptography;
using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>
/// The report's "stateHash": SHA-256 over the pose, velocity, animator parameters and enabled components of every
/// active object (in scene order), then the pool counters and the save, as play ended.
/// </summary>
/// <remarks>Two runs that repeat exactly give the same hash; any drift in any object, a counter or the save changes it.</remarks>
public sealed class StateHash : IDisposable
{
    private readonly IncrementalHash _sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] _word = new byte[8];

    /// <summary>Renders the report sections around the quit and hashes the world as play ended with the pool and save sections.</summary>
    public static (List<(string Key, byte[] Json)> Sections, string Hash) RenderAroundQuit(GameEngine engine)
    {
        using var state = new StateHash();
        state.AddWorld(engine);
        var sections = RunReport.RenderAroundQuit(engine);
        foreach (var (key, json) in sections)
        {
            if (key is PoolSectionKey or RunReport.SavedSectionKey) state.AddBytes(json);
        }
        return (sections, state.Finish());
    }

    /// <summary>The report section with the pool's counters.</summary>
    public const string PoolSectionKey = "pool";

    /// <summary>Adds every active object of the active scene and of the objects kept across loads.</summary>
    public void AddWorld(GameEngine engine)
    {
        if (engine.ActiveScene is { } active) AddScene(active);
        AddScene(engine.Scenes.Survivors);
    }

    /// <summary>Adds a block of bytes (a report section, a file), with its length so blocks cannot run together.</summary>
    public void AddBytes(ReadOnlySpan<byte> bytes)
    {
        Add((ulong)bytes.Length);
        _sha.AppendData(bytes);
    }

    /// <summary>The hash as lower-case hex.</summary>
    public string Finish() => Convert.ToHexStringLower(_sha.GetHashAndReset());

    public void Dispose() => _sha.Dispose();

    private void AddScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) AddActiveTree(roots[i].Transform);
    }

    private void AddActiveTree(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        Add((ulong)o.Name.Length);
        foreach (char c in o.Name) Add(c);
        Add(t.LocalPosition);
        var r = t.LocalRotation;
        Add(r.X);
        Add(r.Y);
        Add(r.Z);
        Add(r.W);
        foreach (var component in o.Components) AddComponent(component);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) AddActiveTree(children[i]);
    }

    private void AddComponent(Component component)
    {
        Add(component.Enabled ? 1UL : 0UL);
        if (component is RigidBody body)
        {
            Add(body.Velocity);
            Add(body.AngularVelocity);
        }
        else if (component is Animator { Controller: { } controller } animator)
        {
            foreach (var p in controller.Parameters)
            {
                switch (p.Type)
                {
                    case AnimatorParameterType.Float: Add(animator.GetFloat(p.NameHash)); break;
                    case AnimatorParameterType.Int: Add((ulong)(uint)animator.GetInteger(p.NameHash)); break;
                    default: Add(animator.GetBool(p.NameHash) ? 1UL : 0UL); break;
                }
            }
        }
    }

    private void Add(Vec3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(float value) => Add((uint)BitConverter.SingleToInt32Bits(value));

    private void Add(ulong value)
    {
        BitConverter.TryWriteBytes(_word, value);
        _sha.AppendData(_word);
    }
}
