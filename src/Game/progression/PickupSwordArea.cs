using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The spot where a new player picks up the first sword: standing in it for <see cref="requiredTime"/> fills
/// the bar, the display sword hops up and flies into the hero's hand, and the real sword is added and equipped.
/// A save that already owns more than one item (the sword beside the default cape) skips straight to done.
/// </summary>
public partial class PickupSwordArea : Behaviour
{
    public const int SwordId = ItemContent.FirstSwordId;

    public float requiredTime = 2f;

    public GameData? gameData;

    public Image? FeelBarUI;

    public UIFade? FeelBarFade;

    public GameObject? Arrow;

    public ParticleSystem? Effect;

    public Collider? Trigger;

    public float timer;

    public bool playerInside;

    public GameObject? fakeSword;

    public Transform? swordHolder;

    public Vector3 StartPos;

    public Vector3 StartRot;

    /// <summary>
    /// The display sword's model inside <see cref="fakeSword"/>, drawn larger and standing point-down on its
    /// stone so it reads from the play camera; the flight brings it back to the hand's size and grip. Optional.
    /// </summary>
    public Transform? DisplayModel;

    /// <summary>The model's idle hover on the stone, stopped when the sword jumps. Optional.</summary>
    public Behaviour? DisplayIdle;

    /// <summary>Where the sword's definition is looked up; the scene's database when unset.</summary>
    public WeaponDatabase? Weapons;

    public bool IsAnimating { get; private set; }

    public bool IsComplete { get; private set; }

    protected override void Start()
    {
        if (fakeSword.Exists())
        {
            StartPos = fakeSword!.Transform.Position;
            StartRot = Mathx.ToEuler(fakeSword.Transform.Rotation);
        }

        if (gameData?.InventoryItems is { Count: > 1 })
        {
            Complete();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsComplete || IsAnimating || !other.CompareTag(GameTags.Hero))
        {
            return;
        }

        timer = 0f;
        playerInside = true;
        if (FeelBarUI is not null)
        {
            FeelBarUI.FillAmount = 0f;
        }

        if (FeelBarFade is not null)
        {
            FeelBarFade.FadeIn();
        }
        else
        {
            FeelBarUI?.GameObject.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            ResetInteraction();
        }
    }

    protected override void Update()
    {
        if (!playerInside)
        {
            return;
        }

        timer += Time.DeltaTime;
        if (FeelBarUI is not null)
        {
            FeelBarUI.FillAmount = timer / requiredTime;
        }

        if (timer >= requiredTime)
        {
            CompletePickup();
        }
    }

    /// <summary>Starts the pickup at once: the hero stops and the sword flies.</summary>
    public void CompletePickup()
    {
        CharacterManager.SetInTutorial(true);
        PlayPickupAnimation();
        ResetInteraction();
    }

    public void ResetInteraction()
    {
        playerInside = false;
        timer = 0f;
        if (FeelBarFade is not null && FeelBarFade.GameObject.ActiveSelf)
        {
            FeelBarFade.FadeOutThenDisable();
        }
        else if (FeelBarFade is null && FeelBarUI is not null)
        {
            FeelBarUI.GameObject.SetActive(false);
        }
    }

    public void PlayPickupAnimation()
    {
        IsAnimating = true;
        var sword = fakeSword.Exists() ? fakeSword!.Transform : null;
        if (sword is null)
        {
            OnCompleteAnimation();
            return;
        }

        if (DisplayIdle.Exists())
        {
            DisplayIdle!.Enabled = false;
            DisplayIdle.Transform.LocalPosition = Vector3.Zero;
            DisplayIdle.Transform.LocalRotation = Quaternion.Identity;
        }

        var model = DisplayModel.Exists() ? DisplayModel : null;
        var modelScale = model?.LocalScale ?? Vector3.One;
        var modelPosition = model?.LocalPosition ?? Vector3.Zero;
        var modelRotation = model?.LocalRotation ?? Quaternion.Identity;

        var zone = Transform;
        sword.Position = zone.Position;
        sword.Rotation = zone.Rotation;
        sword.LocalScale = new Vector3(0.8f);
        var jump = zone.Position + new Vector3(0f, 1.5f, 0f);
        var holder = swordHolder;

        Tween.Sequence().SetLink(GameObject)
            .Append(sword.DoScale(new Vector3(1.15f, 0.8f, 1.15f), 0.12f))
            .Append(sword.DoScale(1f, 0.08f))
            .Append(sword.DoMove(jump, 0.25f).SetEase(Ease.OutQuad))
            .Append(Tween.Value(0f, 1f, 0.7f, t =>
            {
                Fly(sword, jump, holder, t);
                Shrink(model, modelScale, modelPosition, modelRotation, t);
            }).SetEase(Ease.InOutSine))
            .Append(sword.DoScale(1f, 0.08f))
            .AppendCallback(() =>
            {
                if (holder.Exists())
                {
                    sword.SetParent(holder, false);
                    sword.LocalPosition = Vector3.Zero;
                    sword.LocalRotation = Quaternion.Identity;
                }
            })
            .AppendInterval(0.05f)
            .AppendCallback(OnCompleteAnimation);
    }

    private static void Fly(Transform sword, Vector3 jump, Transform? holder, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        var end = holder.Exists() ? holder!.Position : jump;
        var endRot = holder.Exists() ? holder!.Rotation : Quaternion.Identity;
        sword.Position = Vector3.Lerp(jump, end, c);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 720f * t * MathF.PI / 180f);
        sword.Rotation = Quaternion.Slerp(roll, endRot, c);
        sword.LocalScale = new Vector3(1f + (0.05f * c));
    }

    // The larger stone-side model comes down to the hand's size on the way, so nothing pops at the catch.
    private static void Shrink(Transform? model, Vector3 scale, Vector3 position, Quaternion rotation, float t)
    {
        if (model is null)
        {
            return;
        }

        float c = Math.Clamp(t, 0f, 1f);
        model.LocalScale = Vector3.Lerp(scale, Vector3.One, c);
        model.LocalPosition = Vector3.Lerp(position, Vector3.Zero, c);
        model.LocalRotation = Quaternion.Slerp(rotation, Quaternion.Identity, c);
    }

    public void OnCompleteAnimation()
    {
        GuideManager.Instance?.OnTakeSword();

        // The sword step waits for the spot itself, as a pickup zone reports its step.
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);
        var db = Weapons ?? WeaponDatabase.instance;
        var weapon = db?.GetWeaponById(SwordId);
        if (weapon is null)
        {
            Log.Error($"PickupSwordArea: weapon {SwordId} is not in the weapon database; no sword added.");
        }
        else if (InventoryController.Instance is { } inventory)
        {
            inventory.AddItem(weapon, null, false, 1);
            inventory.EquipBestItems();
        }

        CharacterManager.SetInTutorial(false);
        float damage = CharacterManager._PlayerStats is { } stats && stats.Exists() ? stats.GetEffectiveDamage() : 0f;
        UIManager.instance?.ShowInformationText("+" + (int)damage + " DMG", 1.25f, Color.Green);
        IsAnimating = false;
        Complete();
    }

    public void Complete()
    {
        IsComplete = true;
        playerInside = false;
        Arrow?.SetActive(false);
        Effect?.Stop();
        if (Trigger is not null)
        {
            Trigger.Enabled = false;
        }

        if (fakeSword.Exists())
        {
            Destroy(fakeSword!);
        }

        fakeSword = null;
    }
}
