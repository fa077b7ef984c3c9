namespace Silkline.Engine;

/// <summary>Works out a rig's pose from an animator: every weighted state's clip sampled and blended bone by bone.</summary>
/// <remarks>Rotations blend by normalised lerp: for the small angles between neighbouring poses it looks the same as slerp at a fraction of the cost.</remarks>
internal sealed class RigPoseBuffer
{
    private readonly HumanBone[] _bones;
    private readonly Quaternion[] _layer;
    private readonly float[] _layerWeights;
    private Vec3 _layerOffset;
    private float _layerOffsetWeight;

    public RigPoseBuffer(HumanBone[] bones)
    {
        _bones = bones;
        Rotations = new Quaternion[bones.Length];
        _layer = new Quaternion[bones.Length];
        _layerWeights = new float[bones.Length];
    }

    /// <summary>The resulting local rotation of each bone, in the rig's bone order.</summary>
    public Quaternion[] Rotations { get; }

    /// <summary>The resulting hips offset (standard-body metres).</summary>
    public Vec3 HipsOffset { get; private set; }

    /// <summary>Works out every bone (in the rig's order) and the hips offset.</summary>
    public void Evaluate(Animator animator)
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vec3.Zero;
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            var l = animator.LayerState(layer);
            float weight = layer == 0 ? 1f : l.Weight;
            if (weight <= 0f || l.Current == null) continue;
            BeginLayer();
            float next = l.NextWeight;
            bool baseLayer = layer == 0;
            AddState(l.Current, l.Time, 1f - next, baseLayer, animator.FloatValues);
            if (l.Next != null) AddState(l.Next, l.NextTime, next, baseLayer, animator.FloatValues);
            EndLayer(weight, baseLayer);
        }
    }

    private void BeginLayer()
    {
        Array.Clear(_layerWeights, 0, _bones.Length);
        _layerOffset = Vec3.Zero;
        _layerOffsetWeight = 0f;
    }

    private void AddState(AnimatorState state, float time, float weight, bool baseLayer, float[] floats)
    {
        if (weight <= 0f) return;
        var tree = state.BlendTree;
        if (tree == null || !tree.GetWeights(floats[tree.Parameter.Index], out int a, out int b, out float t))
        {
            AddClip(state.Pose, time, weight, baseLayer);
            return;
        }
        var children = tree.Children;
        AddClip(children[a].Pose ?? state.Pose, time, weight * (1f - t), baseLayer);
        if (b != a) AddClip(children[b].Pose ?? state.Pose, time, weight * t, baseLayer);
    }

    // On the base layer a state without a clip, or a bone its clip leaves out, counts as the rest pose;
    // upper layers touch only the bones their clips pose.
    private void AddClip(PoseClip? clip, float time, float weight, bool baseLayer)
    {
        if (weight <= 0f || (clip == null && !baseLayer)) return;
        float phase = clip?.PhaseOf(time) ?? 0f;
        for (int i = 0; i < _bones.Length; i++)
        {
            Quaternion q = Quaternion.Identity;
            if (clip != null && !clip.TrySampleAtPhase(_bones[i], phase, out q) && !baseLayer) continue;
            float total = _layerWeights[i] + weight;
            _layer[i] = _layerWeights[i] <= 0f ? q : Quaternion.Lerp(_layer[i], q, weight / total);
            _layerWeights[i] = total;
        }
        var offset = Vec3.Zero;
        if (clip != null && !clip.TrySampleHipsOffset(time, out offset) && !baseLayer) return;
        float offsetTotal = _layerOffsetWeight + weight;
        _layerOffset = Vec3.Lerp(_layerOffset, offset, weight / offsetTotal);
        _layerOffsetWeight = offsetTotal;
    }

    private void EndLayer(float weight, bool baseLayer)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            float w = _layerWeights[i];
            if (w <= 0f) continue;
            Rotations[i] = baseLayer ? _layer[i] : Quaternion.Lerp(Rotations[i], _layer[i], weight * Math.Min(1f, w));
        }
        if (_layerOffsetWeight <= 0f) return;
        HipsOffset = baseLayer ? _layerOffset : Vec3.Lerp(HipsOffset, _layerOffset, weight * Math.Min(1f, _layerOffsetWeight));
    }
}
