/*
 * Turns the playback state of an animator's layers into local transforms on its bones. Bind finds
 * the bones named by the clips' tracks and records their current local transforms as the bind
 * pose. Each frame then needs Begin, one AddLayer per layer from the lowest up, and Write, because
 * each layer blends over the result left in the bone slots by those before it. Rotations and
 * offsets stay relative to the bind pose until Write combines the two. Before Bind there are no
 * slots, so the other steps do nothing.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The bones an animator moves, their bind poses, and the per-frame blend of every layer's clips. All
/// buffers are made when binding, so posing allocates nothing.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// For each clip, entry k is the slot index of the bone that track k moves, or -1 if that bone
    /// was not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> trackBones = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AnimationClip> seenClips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> found = new();
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    // Everything a frame reads and writes of one bone, side by side: a crowd of animators is posed every frame,
    // and one run through one array per animator costs far fewer cache misses than nine arrays would.
    private BoneSlot[] bones = [];

    // The clips' bone maps as a short list scanned in order: a handful of clips per controller, looked up per
    // layer every frame.
    private AnimationClip[] mapClips = [];
    /// <summary>
    /// Parallel to mapClips: maps[i] belongs to mapClips[i], so both must be refilled together.
    /// </summary>
    private int[][] maps = [];
    /// <summary>
    /// Goes up once per blended layer; a slot mark equal to it means "written for this layer", so
    /// older marks lapse without a clearing pass.
    /// </summary>
    private int stamp;

    public int BoneCount => bones.Length;

    /// <summary>
    /// Takes the bones' present local transforms as the bind pose, so bones still posed by an
    /// animation must be put back with Reset first, or that pose becomes the new rest.
    /// </summary>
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
                // A kept map is reused only while its length still matches the clip's track count;
                // its entries are refilled either way.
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
                        // The index is taken before the bone is added, so it equals the bone's
                        // position in found and later in bones.
                        index = t is null ? -1 : found.Count;
                        if (t is not null)
                        {
                            found.Add(t);
                        }

                        // Misses are stored as -1 too, so a name shared by many tracks searches
                        // the hierarchy once per bind.
                        names[name] = index;
                    }

                    map[i] = index;
                }
            }
        }

        DropUnseenClips();
        if (mapClips.Length != trackBones.Count)
        {
            mapClips = new AnimationClip[trackBones.Count];
            maps = new int[trackBones.Count][];
        }

        int m = 0;
        foreach (var (clip, map) in trackBones)
        {
            mapClips[m] = clip;
            maps[m] = map;
            m++;
        }

        int n = found.Count;
        if (bones.Length != n)
        {
            bones = new BoneSlot[n];
        }

        for (int i = 0; i < n; i++)
        {
            bones[i] = new BoneSlot { Bone = found[i], BindRotation = found[i].LocalRotation, BindPosition = found[i].LocalPosition };
        }
    }

    private void DropUnseenClips()
    {
        // Each seen clip has an entry by now, so equal counts mean that no entry is left over from
        // an earlier bind.
        if (trackBones.Count == seenClips.Count)
        {
            return;
        }

        // Stale keys are collected first so the dictionary is not changed while it is being
        // enumerated.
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

    /// <summary>
    /// Searches only the bound bones, by their objects' present names; a transform that no clip
    /// moves gives null.
    /// </summary>
    public Transform? FindBone(string name)
    {
        foreach (var b in bones)
        {
            if (b.Bone.GameObject.Name == name)
            {
                return b.Bone;
            }
        }

        return null;
    }

    /// <summary>
    /// Identity and zero mean "no change from the bind pose", so a bone no layer touches is written
    /// back at rest.
    /// </summary>
    public void Begin()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].FinalRotation = Quaternion.Identity;
            bones[i].FinalOffset = Vector3.Zero;
        }
    }

    /// <summary>
    /// Samples the outgoing clip, blends the current one over it, then mixes the result into the
    /// final pose by the layer's weight.
    /// </summary>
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
        var slots = bones.AsSpan();
        if (layer.Previous >= 0)
        {
            var clip = states[layer.Previous].Clip;
            if (MapOf(clip) is { } map)
            {
                float t = ClipTime(clip, layer.PreviousTime);
                for (int k = 0; k < map.Length; k++)
                {
                    int b = map[k];
                    if (b >= 0)
                    {
                        ref var slot = ref slots[b];
                        clip.Tracks[k].Sample(t, out slot.LayerRotation, out slot.LayerOffset);
                        slot.FromPrevious = stamp;
                    }
                }
            }
        }

        var current = states[layer.Current].Clip;
        if (MapOf(current) is { } cmap)
        {
            float t = ClipTime(current, layer.CurrentTime);
            for (int k = 0; k < cmap.Length; k++)
            {
                int b = cmap[k];
                if (b < 0)
                {
                    continue;
                }

                ref var slot = ref slots[b];
                current.Tracks[k].Sample(t, out var r, out var o);
                bool under = slot.FromPrevious == stamp;
                // A bone the outgoing clip does not move fades in from its bind pose: at blend
                // 0.25 an offset of 4 gives 1.
                var from = under ? slot.LayerRotation : Quaternion.Identity;
                if (blend >= 1f)
                {
                    // Out of a cross-fade (nearly always) the clip's pose is the layer's: what a full blend gives, without the blend's trigonometry.
                    slot.LayerRotation = Quaternion.Dot(from, r) < 0f ? -r : r;
                    slot.LayerOffset = o;
                }
                else
                {
                    slot.LayerRotation = Quaternion.Slerp(from, r, blend);
                    slot.LayerOffset = Vector3.Lerp(under ? slot.LayerOffset : Vector3.Zero, o, blend);
                }

                slot.FromCurrent = stamp;
            }
        }

        for (int b = 0; b < slots.Length; b++)
        {
            ref var slot = ref slots[b];
            bool prev = slot.FromPrevious == stamp;
            bool cur = slot.FromCurrent == stamp;
            if (!prev && !cur)
            {
                continue;
            }

            if (prev && !cur)
            {
                // A bone only the outgoing clip moves fades back to its bind pose.
                slot.LayerRotation = Quaternion.Slerp(slot.LayerRotation, Quaternion.Identity, blend);
                slot.LayerOffset *= 1f - blend;
            }

            // Full weight replaces what lower layers left; a partial weight mixes with it, so 0.25
            // takes an offset from 0 towards 2 to 0.5.
            slot.FinalRotation = weight >= 1f ? slot.LayerRotation : Quaternion.Slerp(slot.FinalRotation, slot.LayerRotation, weight);
            slot.FinalOffset = weight >= 1f ? slot.LayerOffset : Vector3.Lerp(slot.FinalOffset, slot.LayerOffset, weight);
        }
    }

    public void Write()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            ref var slot = ref bones[i];
            var bone = slot.Bone;
            // Bones whose object is gone or about to be destroyed are skipped, since they can
            // outlive neither while the slots still refer to them.
            if (bone.GameObjectOrNull is { } go && !go.DestroyRequested)
            {
                bone.SetLocalPositionAndRotation(slot.BindPosition + slot.FinalOffset, slot.BindRotation * slot.FinalRotation);
            }
        }
    }

    /// <summary>Puts every bone back where it was when bound.</summary>
    public void Reset()
    {
        Begin();
        Write();
    }

    private int[]? MapOf(AnimationClip clip)
    {
        var clips = mapClips;
        for (int i = 0; i < clips.Length; i++)
        {
            if (ReferenceEquals(clips[i], clip))
            {
                return maps[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Looping time wraps into the clip, and as % keeps the sign, negative time needs the length
    /// added: for length 1.5, 3.5 gives 0.5 and -0.25 gives 1.25. Other clips hold their first or
    /// last moment.
    /// </summary>
    private static float ClipTime(AnimationClip clip, float time)
    {
        if (!clip.Loop)
        {
            return Math.Clamp(time, 0f, clip.Length);
        }

        float t = time % clip.Length;
        return t < 0f ? t + clip.Length : t;
    }

    private struct BoneSlot
    {
        public Transform Bone;
        public Quaternion BindRotation;
        public Vector3 BindPosition;
        public Quaternion FinalRotation;
        public Vector3 FinalOffset;
        public Quaternion LayerRotation;
        public Vector3 LayerOffset;
        /// <summary>
        /// Holds the stamp of the last layer whose outgoing clip wrote this slot; new slots hold 0,
        /// which matches no layer because stamp is raised before its first use.
        /// </summary>
        public int FromPrevious;
        public int FromCurrent;
    }
}
