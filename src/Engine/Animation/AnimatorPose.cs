using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The bones an animator moves, their bind poses, and the per-frame blend of every layer's clips. All
/// buffers are made when binding, so posing allocates nothing.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Dictionary<AnimationClip, int[]> trackBones = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AnimationClip> seenClips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> found = new();
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    private Transform[] bones = [];
    private Quaternion[] bindRotation = [];
    private Vector3[] bindPosition = [];
    private Quaternion[] finalRotation = [];
    private Vector3[] finalOffset = [];
    private Quaternion[] layerRotation = [];
    private Vector3[] layerOffset = [];
    private int[] fromPrevious = [];
    private int[] fromCurrent = [];
    private int stamp;

    public int BoneCount => bones.Length;

    public void Bind(Transform root, AnimatorController controller)
    {
        // A re-bind of the same controller over the same bones (an animator switched off and on again)
        // refills the buffers it already has.
        found.Clear();
        names.Clear();
        seenClips.Clear();
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                var clip = state.Clip;
                if (!seenClips.Add(clip))
                {
                    continue;
                }

                int tracks = clip.Tracks.Count;
                if (!trackBones.TryGetValue(clip, out var map) || map.Length != tracks)
                {
                    map = new int[tracks];
                    trackBones[clip] = map;
                }

                for (int i = 0; i < map.Length; i++)
                {
                    string name = clip.Tracks[i].Bone;
                    if (!names.TryGetValue(name, out int index))
                    {
                        var t = root.FindDeep(name);
                        index = t is null ? -1 : found.Count;
                        if (t is not null)
                        {
                            found.Add(t);
                        }

                        names[name] = index;
                    }

                    map[i] = index;
                }
            }
        }

        DropUnseenClips();
        int n = found.Count;
        if (bones.Length != n)
        {
            bones = new Transform[n];
            bindRotation = new Quaternion[n];
            bindPosition = new Vector3[n];
            finalRotation = new Quaternion[n];
            finalOffset = new Vector3[n];
            layerRotation = new Quaternion[n];
            layerOffset = new Vector3[n];
            fromPrevious = new int[n];
            fromCurrent = new int[n];
        }

        for (int i = 0; i < n; i++)
        {
            bones[i] = found[i];
            bindRotation[i] = bones[i].LocalRotation;
            bindPosition[i] = bones[i].LocalPosition;
        }
    }

    private void DropUnseenClips()
    {
        if (trackBones.Count == seenClips.Count)
        {
            return;
        }

        List<AnimationClip>? stale = null;
        foreach (var clip in trackBones.Keys)
        {
            if (!seenClips.Contains(clip))
            {
                (stale ??= new List<AnimationClip>()).Add(clip);
            }
        }

        if (stale is not null)
        {
            foreach (var clip in stale)
            {
                trackBones.Remove(clip);
            }
        }
    }

    public Transform? FindBone(string name)
    {
        foreach (var b in bones)
        {
            if (b.GameObject.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    public void Begin()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            finalRotation[i] = Quaternion.Identity;
            finalOffset[i] = Vector3.Zero;
        }
    }

    public void AddLayer(LayerPlayback layer)
    {
        if (bones.Length == 0 || layer.Current < 0)
        {
            return;
        }

        float weight = layer.EffectiveWeight;
        if (weight <= 0f)
        {
            return;
        }

        stamp++;
        var states = layer.Definition.States;
        float blend = layer.Blend;
        if (layer.Previous >= 0)
        {
            var clip = states[layer.Previous].Clip;
            if (trackBones.TryGetValue(clip, out var map))
            {
                float t = ClipTime(clip, layer.PreviousTime);
                for (int k = 0; k < map.Length; k++)
                {
                    int b = map[k];
                    if (b >= 0)
                    {
                        clip.Tracks[k].Sample(t, out layerRotation[b], out layerOffset[b]);
                        fromPrevious[b] = stamp;
                    }
                }
            }
        }

        var current = states[layer.Current].Clip;
        if (trackBones.TryGetValue(current, out var cmap))
        {
            float t = ClipTime(current, layer.CurrentTime);
            for (int k = 0; k < cmap.Length; k++)
            {
                int b = cmap[k];
                if (b < 0)
                {
                    continue;
                }

                current.Tracks[k].Sample(t, out var r, out var o);
                bool under = fromPrevious[b] == stamp;
                layerRotation[b] = Quaternion.Slerp(under ? layerRotation[b] : Quaternion.Identity, r, blend);
                layerOffset[b] = Vector3.Lerp(under ? layerOffset[b] : Vector3.Zero, o, blend);
                fromCurrent[b] = stamp;
            }
        }

        for (int b = 0; b < bones.Length; b++)
        {
            bool prev = fromPrevious[b] == stamp;
            bool cur = fromCurrent[b] == stamp;
            if (!prev && !cur)
            {
                continue;
            }

            if (prev && !cur)
            {
                // A bone only the outgoing clip moves fades back to its bind pose.
                layerRotation[b] = Quaternion.Slerp(layerRotation[b], Quaternion.Identity, blend);
                layerOffset[b] *= 1f - blend;
            }

            finalRotation[b] = weight >= 1f ? layerRotation[b] : Quaternion.Slerp(finalRotation[b], layerRotation[b], weight);
            finalOffset[b] = weight >= 1f ? layerOffset[b] : Vector3.Lerp(finalOffset[b], layerOffset[b], weight);
        }
    }

    public void Write()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone.GameObjectOrNull is { } go && !go.DestroyRequested)
            {
                bone.LocalRotation = bindRotation[i] * finalRotation[i];
                bone.LocalPosition = bindPosition[i] + finalOffset[i];
            }
        }
    }

    /// <summary>Puts every bone back where it was when bound.</summary>
    public void Reset()
    {
        Begin();
        Write();
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        if (!clip.Loop)
        {
            return Math.Clamp(time, 0f, clip.Length);
        }

        float t = time % clip.Length;
        return t < 0f ? t + clip.Length : t;
    }
}
