using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and the bones under it. The machine advances
/// in the animation phase of the frame (after late updates, see <see cref="World"/>): clip times, events,
/// transitions, then the pose, then <see cref="IAnimatorPoseModifier"/>s and <see cref="PoseApplied"/>.
/// <para>
/// Setting a parameter evaluates transitions at once (<see cref="Evaluate"/>), so a state entered through a
/// transition is the current state, with its length, in the same frame. While it cross-fades, the
/// outgoing state keeps playing underneath (<see cref="IsInTransition"/>).
/// </para>
/// <para>
/// While a camera is on, the frame loop poses an animator only as often as it can be seen: one no camera sees, or
/// whose renderers are all hidden, keeps its last pose, and one that shows small advances and poses every second or
/// fourth frame with the time of the frames between (see <see cref="AnimationSystem"/>). Clips stay in step and each
/// event fires once; an unseen animator's events fire on its next turn, at most three frames late, and one with
/// nothing due is not even visited on its turns (see <see cref="CanWait"/>). Setting a
/// parameter, playing a state or reading one first plays the time owed, so what gameplay sees and does is exact.
/// <see cref="PoseWhenUnseen"/> opts out, for bones that gameplay reads.
/// </para>
/// <para>
/// Disabling the animator stops it; enabling it again starts from the default states with default
/// parameters, as a fresh object would.
/// </para>
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField]
    private AnimatorController? controller;
    [SerializeField]
    private bool unscaledTime;
    [SerializeField]
    private bool poseWhenUnseen;

    /// <summary>The state machine; may be replaced at any time (the animator restarts with the new one).</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (!ReferenceEquals(value, controller))
            {
                // The old machine reaches the turn it would have stood at before it stops.
                PlaySkipped();
                controller = value;
                Unsettle();
            }
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            // Time owed from frames the animator skipped was played at the old speed.
            if (value != speed)
            {
                CatchUp();
                speed = value;
                Unsettle();
            }
        }
    }

    /// <summary>Advance on real time, ignoring the time scale (menus while paused).</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set
        {
            unscaledTime = value;
            Unsettle();
        }
    }

    /// <summary>Write the pose every frame, seen or not (bones that aim shots or carry colliders).</summary>
    public bool PoseWhenUnseen
    {
        get => poseWhenUnseen;
        set
        {
            poseWhenUnseen = value;
            Unsettle();
        }
    }

    private readonly AnimatorPose pose = new();
    private readonly AnimationEvent eventArgs = new();
    private readonly List<IAnimatorPoseModifier> modifiers = new();
    private AnimatorController? bound;
    private LayerPlayback[] layers = [];
    private float[] values = [];

    // What a stop left behind, so switching the animator off and on again (groups culled by distance)
    // restarts the same controller in place instead of building its machine anew.
    private AnimatorController? spareController;
    private LayerPlayback[] spareLayers = [];
    private float[] spareValues = [];
    private bool bonesBound;
    private readonly List<MeshRenderer> renderers = new();
    private float speed = 1f;
    private float viewRadius = 1f;
    private long posedFrame = long.MinValue / 2;
    private long viewAskedFrame = long.MinValue / 2;
    private int viewRate;

    // Whether every renderer in the list tells this animator when it starts or stops showing; one another animator
    // already watches (an animator inside another's model) is not, and then this one is never left unvisited.
    private bool renderersWatched;
    private HashSet<int>? warnedParameters;
    private HashSet<string>? warnedEvents;

    /// <summary>A state stopped playing, or stopped showing (its layer's weight dropped to zero).</summary>
    public event Action<Animator, AnimatorStateExit>? StateExited;

    /// <summary>After the pose of the frame is written; turn bones here.</summary>
    public event Action<Animator>? PoseApplied;

    public int LayerCount
    {
        get
        {
            EnsureMachine();
            return layers.Length;
        }
    }

    public int ParameterCount => Controller?.Parameters.Count ?? 0;

    /// <summary>Bones moved by the controller's clips and found under this object.</summary>
    public int BoneCount => pose.BoneCount;

    /// <summary>A stable id for a parameter or state name (FNV-1a of the name's characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }

            return (int)h;
        }
    }

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => Controller is { } c && c.FindParameter(StringToHash(name)) >= 0;

    public int GetLayerIndex(string layerName)
    {
        EnsureMachine();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetLayerName(int layerIndex) => TryLayer(layerIndex, out var l) ? l.Definition.Name : string.Empty;

    public float GetLayerWeight(int layerIndex) => TryLayer(layerIndex, out var l) ? l.Weight : 0f;

    /// <summary>
    /// Sets how much a layer above the base shows (the base layer always shows fully). Dropping a layer to
    /// zero tells <see cref="StateExited"/> that its state no longer plays events.
    /// </summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!TryLayer(layerIndex, out var l))
        {
            return;
        }

        float old = l.Weight;
        l.Weight = Math.Clamp(weight, 0f, 1f);
        Unsettle();
        if (layerIndex > 0 && old > 0f && l.Weight <= 0f && l.Current >= 0)
        {
            StateExited?.Invoke(this, new AnimatorStateExit(layerIndex, Info(l, l.Current, l.CurrentTime), StateExitReason.LayerWeightZero));
        }
    }

    /// <summary>The state a layer plays; during a cross-fade, the state being faded in.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        TryLayer(layerIndex, out var l) && l.Current >= 0 ? Info(l, l.Current, l.CurrentTime) : default;

    /// <summary>During a cross-fade, the state fading out; otherwise the default value.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layerIndex) =>
        TryLayer(layerIndex, out var l) && l.Previous >= 0 ? Info(l, l.Previous, l.PreviousTime) : default;

    public bool IsInTransition(int layerIndex) => TryLayer(layerIndex, out var l) && l.Previous >= 0;

    /// <summary>
    /// Switches a layer to a state at once. Layer -1 finds the first layer holding the state; a negative
    /// infinite time restarts a different state from 0 and leaves the current one where it is.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Switch(StringToHash(stateName), stateName, layer, normalizedTime, 0f, StateExitReason.Play);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Switch(stateNameHash, null, layer, normalizedTime, 0f, StateExitReason.Play);

    /// <summary>Cross-fades a layer into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f) =>
        Switch(StringToHash(stateName), stateName, layer, normalizedTime, seconds, StateExitReason.Play);

    public bool HasState(int layer, int stateNameHash) => TryLayer(layer, out var l) && l.Definition.FindState(stateNameHash) >= 0;

    /// <summary>Takes every transition whose conditions hold now, without advancing time.</summary>
    public void Evaluate()
    {
        EnsureMachine();
        CatchUp();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current >= 0)
            {
                float n = Normalized(l, l.Current, l.CurrentTime);
                TryTransition(l, n, n);
            }
        }
    }

    /// <summary>Advances by a time step and writes the pose now (tests, previews). The frame loop calls this itself.</summary>
    public void Tick(float deltaTime)
    {
        CatchUp();
        Advance(deltaTime);
        Unsettle();
        WritePose();
    }

    /// <summary>Where the frame loop keeps this animator's schedule; -1 while it is not registered.</summary>
    internal int SystemIndex { get; set; } = -1;

    /// <summary>The frame loop that advances this animator while it is registered.</summary>
    internal AnimationSystem? Scheduler { get; set; }

    /// <summary>What the transform and the renderers tell of their changes, standing in for this animator in the schedule.</summary>
    internal AnimatorWatch Watch { get; } = new();

    /// <summary>The frame's last pose write, as a frame count (to see the level of detail at work).</summary>
    public long LastPosedFrame => posedFrame;

    private void Advance(float deltaTime)
    {
        EnsureMachine();
        EnsureBones();
        float scale = Speed;
        for (int i = 0; i < layers.Length; i++)
        {
            AdvanceLayer(layers[i], deltaTime, scale);
        }
    }

    private void WritePose()
    {
        // An event or a state callback may have stopped the animator during its advance.
        if (bound is null)
        {
            return;
        }

        EnsureBones();
        pose.Begin();
        for (int i = 0; i < layers.Length; i++)
        {
            pose.AddLayer(layers[i]);
        }

        pose.Write();
        for (int i = 0; i < modifiers.Count; i++)
        {
            modifiers[i].OnAnimatorPoseApplied(this);
        }

        PoseApplied?.Invoke(this);
    }

    /// <summary>Re-reads the bones and their bind poses (after the model under the animator changed).</summary>
    public void Rebind()
    {
        if (bonesBound)
        {
            pose.Reset();
        }

        bonesBound = false;
        Unsettle();
    }

    /// <summary>A bone the controller's clips move, by name.</summary>
    public Transform? GetBone(string name)
    {
        EnsureMachine();
        EnsureBones();
        return pose.FindBone(name) ?? Transform.FindDeep(name);
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<AnimationSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        // What it stops at is where its last turn left it, visited or not.
        PlaySkipped();
        World.Current.GetSystem<AnimationSystem>().Unregister(this);
        Stop();
    }

    protected internal override void OnCloned()
    {
        bound = null;
        layers = [];
        values = [];
        spareController = null;
        spareLayers = [];
        spareValues = [];
        bonesBound = false;
    }

    /// <summary>
    /// The frame loop's advance by <paramref name="deltaTime"/> (the frames since the last one), with the pose if a
    /// camera sees the animator; returns in how many frames it wants the next.
    /// </summary>
    internal int FrameTick(float deltaTime, ReadOnlySpan<AnimationView> views, long frame, int phase, AnimationSystem system)
    {
        if (Controller is null)
        {
            return 1;
        }

        Advance(deltaTime);
        if (!IsActiveAndEnabled)
        {
            return 1;
        }

        if (PoseWhenUnseen || views.Length == 0)
        {
            posedFrame = frame;
            WritePose();
            return 1;
        }

        // Renderers shown again (a respawn) must not show a stale pose even for a frame.
        if (renderers.Count > 0 && !AnyRendererShown())
        {
            return 1;
        }

        if (system.ViewsJumped || frame - viewAskedFrame >= 4 || ((frame + phase) & 3) == 0)
        {
            viewAskedFrame = frame;
            viewRate = AskViews(views, system);
        }

        if (viewRate == 0)
        {
            if (AnimationSystem.DeferUnseen && viewAskedFrame == frame && CanWait(out float budget))
            {
                system.Settle(SystemIndex, budget, UnscaledTime);
            }

            return 4;
        }

        posedFrame = frame;
        WritePose();
        return viewRate;
    }

    /// <summary>Plays the time the frame loop owes this animator from frames it skipped.</summary>
    private void CatchUp()
    {
        if (SystemIndex < 0 || bound is null)
        {
            return;
        }

        float owed = Scheduler?.TakeOwed(this) ?? 0f;
        if (owed > 0f)
        {
            Advance(owed);
        }
    }

    /// <summary>How often the animator is to pose, in frames, from what the cameras see of it; 0 when they see nothing.</summary>
    private int AskViews(ReadOnlySpan<AnimationView> views, AnimationSystem system)
    {
        var center = Transform.Position;
        system.NoteView(SystemIndex, center, viewRadius);
        int layer = GameObject.Layer;
        float radius = viewRadius + system.ViewMargin;
        bool seen = false;
        float share = 0f;
        for (int i = 0; i < views.Length; i++)
        {
            if (views[i].Sees(center, radius, layer, out float s))
            {
                seen = true;
                share = MathF.Max(share, s * viewRadius / radius);
            }
        }

        return !seen ? 0 : share >= system.FullRateScreenShare ? 1 : share >= system.HalfRateScreenShare ? 2 : 4;
    }

    private void UnwatchRenderers()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (ReferenceEquals(renderers[i].ShownListener, Watch))
            {
                renderers[i].ShownListener = null;
            }
        }

        renderers.Clear();
        renderersWatched = false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var ids = t.ConditionParameters;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i], values[ids[i]]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Holds(in AnimatorCondition c, float v) => c.Mode switch
    {
        AnimatorConditionMode.If => v != 0f,
        AnimatorConditionMode.IfNot => v == 0f,
        AnimatorConditionMode.Greater => v > c.Threshold,
        AnimatorConditionMode.Less => v < c.Threshold,
        AnimatorConditionMode.Equals => v == c.Threshold,
        AnimatorConditionMode.NotEqual => v != c.Threshold,
        _ => false,
    };

    private bool AnyRendererShown()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && r.Materials.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The renderers under the animator and a sphere around its root that holds them while they move.</summary>
    private void BindView()
    {
        UnwatchRenderers();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var root = Transform.Position;
        float reach = 0f;
        renderersWatched = true;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            renderer.GetBoundingSphere(out var c, out float r);
            reach = MathF.Max(reach, Vector3.Distance(root, c) + r);
            if (renderer.ShownListener is null || ReferenceEquals(renderer.ShownListener, Watch) || renderer.ShownListener is AnimatorWatch { System: null })
            {
                renderer.ShownListener = Watch;
            }
            else
            {
                renderersWatched = false;
            }
        }

        // Limbs swing past where they stood when bound.
        viewRadius = renderers.Count == 0 ? 1f : (reach * 1.25f) + 0.25f;
    }

    private void EnsureBones()
    {
        if (bonesBound || bound is null)
        {
            return;
        }

        bonesBound = true;
        pose.Bind(Transform, bound);
        modifiers.Clear();
        GameObject.GetComponents(modifiers);
        BindView();
    }

    private void Stop()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Previous >= 0)
            {
                Exit(l, l.Previous, l.PreviousTime, StateExitReason.Stopped);
            }

            if (l.Current >= 0)
            {
                Exit(l, l.Current, l.CurrentTime, StateExitReason.Stopped);
            }
        }

        if (bonesBound)
        {
            pose.Reset();
        }

        UnwatchRenderers();

        // A stop from inside an event or a state callback ends the layer's advance there.
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i].Version++;
        }

        spareController = bound;
        spareLayers = layers;
        spareValues = values;
        bound = null;
        layers = [];
        bonesBound = false;
    }

    private void EnsureMachine()
    {
        if (ReferenceEquals(bound, Controller) && (bound is not null || layers.Length == 0))
        {
            return;
        }

        if (bound is not null)
        {
            Stop();
        }

        bound = Controller;
        bonesBound = false;
        if (bound is null)
        {
            layers = [];
            values = [];
            return;
        }

        bound.Prepare();
        bool reuse = ReferenceEquals(spareController, bound) && spareValues.Length == bound.Parameters.Count && spareLayers.Length == bound.Layers.Count;
        values = reuse ? spareValues : new float[bound.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = bound.Parameters[i].DefaultValue;
        }

        var kept = reuse ? spareLayers : [];
        layers = reuse ? spareLayers : new LayerPlayback[bound.Layers.Count];
        spareController = null;
        spareLayers = [];
        spareValues = [];
        for (int i = 0; i < layers.Length; i++)
        {
            if (i < kept.Length && kept[i].Fits(bound.Layers[i]))
            {
                kept[i].Restart();
            }
            else
            {
                layers[i] = new LayerPlayback(bound.Layers[i], i);
            }
        }

        for (int i = 0; i < layers.Length; i++)
        {
            Enter(layers[i], layers[i].Definition.DefaultStateIndex, 0f, 0f, StateExitReason.Play);
        }
    }

    private bool TryLayer(int index, out LayerPlayback layer)
    {
        EnsureMachine();
        CatchUp();
        if ((uint)index < (uint)layers.Length)
        {
            layer = layers[index];
            return true;
        }

        layer = null!;
        return false;
    }

    private int Parameter(int id, string? name, AnimatorParameterType type)
    {
        EnsureMachine();
        if (bound is null)
        {
            WarnParameter(id, name, "the animator has no controller");
            return -1;
        }

        int p = bound.FindParameter(id);
        if (p < 0)
        {
            WarnParameter(id, name, "no such parameter");
            return -1;
        }

        if (bound.Parameters[p].Type != type)
        {
            WarnParameter(id, name, $"it is a {bound.Parameters[p].Type}, not a {type}");
            return -1;
        }

        return p;
    }

    private void WarnParameter(int id, string? name, string why)
    {
        warnedParameters ??= new HashSet<int>();
        if (warnedParameters.Add(id))
        {
            Log.Warning($"Animator on '{GameObject.Name}' ({Controller?.Name ?? "no controller"}): parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' ignored: {why}.");
        }
    }

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        int p = Parameter(id, name, type);
        if (p < 0 || values[p] == value)
        {
            return;
        }

        // Transitions the change takes start from now, not from the animator's last advance.
        CatchUp();
        values[p] = value;
        Unsettle();
        if (Enabled && GameObject.ActiveInHierarchy)
        {
            Evaluate();
        }
    }

    private float Get(int id, string? name, AnimatorParameterType type)
    {
        int p = Parameter(id, name, type);
        return p < 0 ? 0f : values[p];
    }

    private void Switch(int hash, string? name, int layer, float normalizedTime, float seconds, StateExitReason reason)
    {
        EnsureMachine();
        CatchUp();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }

            var l = layers[i];
            int s = l.Definition.FindState(hash);
            if (s < 0)
            {
                continue;
            }

            if (float.IsNegativeInfinity(normalizedTime))
            {
                if (s == l.Current)
                {
                    return;
                }

                normalizedTime = 0f;
            }

            Enter(l, s, normalizedTime, seconds, reason);
            return;
        }

        Log.Warning($"Animator on '{GameObject.Name}': no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' in layer {layer}.");
    }

    private void AdvanceLayer(LayerPlayback l, float dt, float animatorSpeed)
    {
        var states = l.Definition.States;
        if (l.Current < 0)
        {
            return;
        }

        if (l.Previous >= 0)
        {
            l.PreviousTime += dt * states[l.Previous].Speed * animatorSpeed;
            l.BlendElapsed += dt;
        }

        float n0 = Normalized(l, l.Current, l.CurrentTime);
        l.CurrentTime += dt * states[l.Current].Speed * animatorSpeed;
        float n1 = Normalized(l, l.Current, l.CurrentTime);

        int version = l.Version;
        float weight = l.EffectiveWeight;
        if (weight > 0f)
        {
            float blend = l.Blend;
            if (l.Previous >= 0 && blend >= 1f)
            {
                // Fully faded out: it no longer shows, so it no longer fires.
                l.PreviousEventCursor = l.PreviousTime;
            }
            else if (l.Previous >= 0)
            {
                float cursor = l.PreviousEventCursor;
                FireEvents(l, l.Previous, ref cursor, l.PreviousTime, (1f - blend) * weight, version);
                l.PreviousEventCursor = cursor;
            }

            if (l.Version == version)
            {
                float cursor = l.CurrentEventCursor;
                FireEvents(l, l.Current, ref cursor, l.CurrentTime, blend * weight, version);
                if (l.Version == version)
                {
                    l.CurrentEventCursor = cursor;
                }
            }
        }
        else
        {
            l.PreviousEventCursor = l.PreviousTime;
            l.CurrentEventCursor = l.CurrentTime;
        }

        if (l.Version != version)
        {
            return;
        }

        if (l.Previous >= 0 && l.BlendElapsed >= l.BlendDuration)
        {
            int prev = l.Previous;
            l.Previous = -1;
            Exit(l, prev, l.PreviousTime, StateExitReason.Transition);
        }

        if (l.Version != version || TryTransition(l, n0, n1))
        {
            return;
        }

        var behaviours = l.Behaviours[l.Current];
        if (behaviours.Length > 0)
        {
            var info = Info(l, l.Current, l.CurrentTime);
            for (int i = 0; i < behaviours.Length; i++)
            {
                behaviours[i].OnStateUpdate(this, info, l.Index);
            }
        }
    }

    private void FireEvents(LayerPlayback l, int state, ref float cursor, float time, float weight, int version)
    {
        var clip = l.Definition.States[state].Clip;
        float from = cursor;
        cursor = time;
        var events = clip.Events;
        if (events.Count == 0 || time <= from)
        {
            return;
        }

        float length = clip.Length;
        int firstCycle = clip.Loop ? (int)MathF.Floor(Math.Max(from, 0f) / length) : 0;
        int lastCycle = clip.Loop ? Math.Min((int)MathF.Floor(time / length), firstCycle + 3) : 0;
        for (int c = firstCycle; c <= lastCycle; c++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = (c * length) + events[i].Time;
                if (at > from && at <= time)
                {
                    Deliver(l, clip, events[i], weight);
                    if (l.Version != version || bound is null)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Deliver(LayerPlayback l, AnimationClip clip, in AnimationClipEvent e, float weight)
    {
        Unsettle();
        var a = eventArgs;
        a.FunctionName = e.FunctionName;
        a.IntParameter = e.IntParameter;
        a.FloatParameter = e.FloatParameter;
        a.StringParameter = e.StringParameter;
        a.Time = e.Time;
        a.Weight = weight;
        a.LayerIndex = l.Index;
        a.Clip = clip;
        a.Animator = this;
        if (!AnimationEventDispatch.Send(GameObject, a))
        {
            warnedEvents ??= new HashSet<string>(StringComparer.Ordinal);
            if (warnedEvents.Add(e.FunctionName))
            {
                Log.Warning($"Animator on '{GameObject.Name}': clip '{clip.Name}' event '{e.FunctionName}' has no receiver.");
            }
        }
    }

    private bool TryTransition(LayerPlayback l, float n0, float n1)
    {
        var any = l.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.DestinationIndex >= 0 && (t.CanTransitionToSelf || t.DestinationIndex != l.Current) && Passes(l, t, n0, n1))
            {
                Take(l, t);
                return true;
            }
        }

        var own = l.Definition.States[l.Current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.DestinationIndex >= 0 && Passes(l, t, n0, n1))
            {
                Take(l, t);
                return true;
            }
        }

        return false;
    }

    private bool Passes(LayerPlayback l, AnimatorTransition t, float n0, float n1)
    {
        var conditions = t.Conditions;

        // Without conditions a transition waits for the end of its source, or it would fire forever.
        bool exitTime = t.HasExitTime || conditions.Count == 0;
        if (exitTime)
        {
            float at = t.HasExitTime ? t.ExitTime : 1f;
            bool reached = l.Definition.States[l.Current].Clip.Loop && at < 1f
                ? CrossesCycle(n0, n1, at)
                : n1 >= at;
            if (!reached)
            {
                return false;
            }
        }

        return ConditionsHold(t);
    }

    private static bool CrossesCycle(float n0, float n1, float at)
    {
        float k = MathF.Floor(n1 - at);
        float point = k + at;
        return point >= 0f && point > n0 && point <= n1;
    }

    private void Take(LayerPlayback l, AnimatorTransition t)
    {
        var ids = t.ConditionParameters;
        var parameters = bound!.Parameters;
        for (int i = 0; i < ids.Length; i++)
        {
            if (parameters[ids[i]].Type == AnimatorParameterType.Trigger)
            {
                values[ids[i]] = 0f;
            }
        }

        Enter(l, t.DestinationIndex, 0f, t.Duration, StateExitReason.Transition);
    }

    private void Enter(LayerPlayback l, int state, float normalizedTime, float fade, StateExitReason reason)
    {
        Unsettle();
        int old = l.Current;
        float oldTime = l.CurrentTime;
        int dropped = -1;
        float droppedTime = 0f;
        if (old >= 0 && fade > 0f)
        {
            dropped = l.Previous;
            droppedTime = l.PreviousTime;
            l.Previous = old;
            l.PreviousTime = oldTime;
            l.PreviousEventCursor = l.CurrentEventCursor;
            l.BlendDuration = fade;
            l.BlendElapsed = 0f;
        }
        else
        {
            dropped = l.Previous;
            droppedTime = l.PreviousTime;
            l.Previous = -1;
        }

        var clip = l.Definition.States[state].Clip;
        l.Current = state;
        l.CurrentTime = normalizedTime * clip.Length;

        // Events at the very start of the clip fire on its first advance.
        l.CurrentEventCursor = l.CurrentTime - 1e-5f;
        l.Version++;

        if (dropped >= 0)
        {
            Exit(l, dropped, droppedTime, reason);
        }

        if (old >= 0 && fade <= 0f)
        {
            Exit(l, old, oldTime, reason);
        }

        var behaviours = l.Behaviours[state];
        if (behaviours.Length > 0)
        {
            var info = Info(l, state, l.CurrentTime);
            for (int i = 0; i < behaviours.Length; i++)
            {
                behaviours[i].OnStateEnter(this, info, l.Index);
            }
        }
    }

    private void Exit(LayerPlayback l, int state, float time, StateExitReason reason)
    {
        Unsettle();
        var info = Info(l, state, time);
        var behaviours = l.Behaviours[state];
        for (int i = 0; i < behaviours.Length; i++)
        {
            behaviours[i].OnStateExit(this, info, l.Index);
        }

        StateExited?.Invoke(this, new AnimatorStateExit(l.Index, info, reason));
    }

    private float Normalized(LayerPlayback l, int state, float time) => time / l.Definition.States[state].Clip.Length;

    private AnimatorStateInfo Info(LayerPlayback l, int state, float time)
    {
        var s = l.Definition.States[state];
        float speed = s.Speed * Speed;
        float length = MathF.Abs(speed) > 1e-6f ? s.Clip.Length / MathF.Abs(speed) : float.PositiveInfinity;
        return new AnimatorStateInfo(s.NameHash, time / s.Clip.Length, length, speed, s.Clip.Loop);
    }
}
