using Engine.Animation;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Player.Combat;

/// <summary>
/// The attack clips with their blow and end events, and the "Attack" transitions that play them. The hero's
/// animator adds these states to the layer of each weapon kind (one layer per kind: bow and the first sword swing share the index 1).
/// </summary>
public static class CombatAnimation
{
    public const string AttackParameter = "Attack";
    public const string SwordAttack1 = "SwordAttack1";
    public const string SwordAttack2 = "SwordAttack2";
    public const string BowAttack = "BowAttack";
    public const string StaffAttack = "StaffAttack";

    private static readonly int[] AttackStateHashes =
    [
        Animator.StringToHash(SwordAttack1),
        Animator.StringToHash(SwordAttack2),
        Animator.StringToHash(BowAttack),
        Animator.StringToHash(StaffAttack),
        Animator.StringToHash("Attack"), // a single attack state per weapon layer
    ];

    public static bool IsAttackState(int stateHash) => Array.IndexOf(AttackStateHashes, stateHash) >= 0;

    /// <summary>Sword swing of combo 1 (overhead, blow type 10) or 2 (side slash, blow type 11).</summary>
    public static AnimationClip SwordClip(int combo)
    {
        var c = HeroClips.SwordSwing(combo == 2 ? 1 : 0);
        return WithEvents(c, 0.55f, combo == 2 ? 11 : 10);
    }

    public static AnimationClip BowClip() => WithEvents(HeroClips.BowDrawRelease(), 0.65f, 1);

    public static AnimationClip StaffClip() => WithEvents(HeroClips.StaffCast(), 0.55f, 2);

    /// <summary>
    /// Adds the attack states of <paramref name="kind"/> to <paramref name="layer"/>: entered from any state
    /// when "Attack" takes their combo index, left to <paramref name="idleState"/> when it returns to 0.
    /// The controller must declare the int parameter "Attack".
    /// </summary>
    public static void AddAttackStates(AnimatorLayer layer, WeaponType kind, string idleState)
    {
        switch (kind)
        {
            case WeaponType.Sword:
                AddState(layer, SwordAttack1, SwordClip(1), 1, idleState);
                AddState(layer, SwordAttack2, SwordClip(2), 2, idleState);
                break;
            case WeaponType.Bow:
                AddState(layer, BowAttack, BowClip(), 1, idleState);
                break;
            case WeaponType.Staff:
                AddState(layer, StaffAttack, StaffClip(), 1, idleState);
                break;
        }
    }

    /// <summary>
    /// Gives the attack clips of a controller built elsewhere the blow and end events they lack: in every layer
    /// named after a weapon kind, each state whose name contains "Attack" gets the kind's events. Clips that
    /// already call "OnAttackHit" are left as they are.
    /// </summary>
    public static void EnsureAttackEvents(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
        {
            if (!Enum.TryParse<WeaponType>(layer.Name, out var kind) || kind == WeaponType.Cape)
            {
                continue;
            }

            foreach (var state in layer.States)
            {
                var clip = state.Clip;
                if (clip is null || !state.Name.Contains("Attack", StringComparison.Ordinal) || HasEvent(clip, "OnAttackHit"))
                {
                    continue;
                }

                int type = kind switch
                {
                    WeaponType.Bow => 1,
                    WeaponType.Staff => 2,
                    _ => state.Name == SwordAttack2 ? 11 : 10,
                };
                float at = kind switch
                {
                    WeaponType.Bow => 0.65f,
                    _ => 0.55f,
                };
                WithEvents(clip, at, type);
            }
        }
    }

    /// <summary>The length table that matches the clips above (combo indices 0, 1 and 2).</summary>
    public static AnimationLengths DefaultLengths()
    {
        float sword1 = SwordClip(1).Length;
        float sword2 = SwordClip(2).Length;
        float bow = BowClip().Length;
        float staff = StaffClip().Length;
        return new AnimationLengths
        {
            // Index 0 is read before the first swing of a combo, 1 after it.
            SwordAnimationLengths = [sword1, sword2, sword1],
            BowAnimationLengths = [bow, bow, bow],
            StaffAnimationLengths = [staff, staff, staff],
        };
    }

    private static AnimationClip WithEvents(AnimationClip clip, float blowAt, int blowType)
    {
        clip.AddEventAtNormalized(blowAt, "OnAttackHit", blowType);
        clip.AddEvent(clip.Length, "OnAttackAnimationComplete");
        return clip;
    }

    private static bool HasEvent(AnimationClip clip, string name)
    {
        foreach (var e in clip.Events)
        {
            if (e.FunctionName == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddState(AnimatorLayer layer, string name, AnimationClip clip, int combo, string idleState)
    {
        var state = layer.AddState(name, clip);
        state.AddTransition(idleState).WhenEquals(AttackParameter, 0).WithDuration(0.1f);
        layer.AddAnyStateTransition(name).WhenEquals(AttackParameter, combo).WithDuration(0.05f);
    }
}
