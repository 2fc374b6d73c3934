using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Game.Core;
using Game.Player.Mining;

namespace Game.Production;

/// <summary>
/// The pile a character carries on its back: every item sits on one bone of a <see cref="Flexil"/> chain, so
/// the pile sways as the character moves. Bone 0 is the root and never holds an item; every change is
/// announced with the new count.
/// </summary>
public sealed class StackController : Behaviour, ICarriedStack
{
    public StackTweenSO? _StackTweenSO;
    public bool _IsPlayer;
    public int _Capacity = 1;
    public Flexil? _Flexil;
    public List<ItemDataSO> _Items = new();
    public List<FlexilParticle> _Bones = new();

    /// <summary>Raised after every add and remove with the new item count.</summary>
    public Action<int>? OnStackUpdated;

    private static readonly StackTweenSO DefaultTween = new();

    public int Capacity { get => _Capacity; set => _Capacity = value; }

    private StackTweenSO Tween => _StackTweenSO ?? DefaultTween;

    public bool IsEmpty() => _Items.Count == 0;

    /// <summary>No item of that item's id is carried; a missing item counts as empty.</summary>
    public bool IsEmpty(ItemDataSO? item)
    {
        if (item is null)
        {
            return true;
        }

        for (int i = 0; i < _Items.Count; i++)
        {
            if (_Items[i].ID == item.ID)
            {
                return false;
            }
        }

        return true;
    }

    public bool HasElement() => _Items.Count > 0;

    /// <summary>Exactly at capacity; callers never add beyond it.</summary>
    public bool IsFull() => _Items.Count == _Capacity;

    public List<ItemDataSO> GetItems() => _Items;

    /// <summary>Puts the object on the lowest empty bone. The capacity is not checked here.</summary>
    public bool AddElement(GameObject? go, ItemDataSO item)
    {
        if (!go.Exists())
        {
            Log.Error("The asset we want to add is null!");
            return false;
        }

        int index = -1;
        for (int i = 1; i < _Bones.Count; i++)
        {
            if (_Bones[i].isEmpty)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            Log.Error("The bone is null now!");
            return false;
        }

        var bone = _Bones[index];
        var t = go!.Transform;
        Place(t, bone, item, Wrap(bone.m_Transform.LocalEulerAngles));
        bone.isEmpty = false;
        bone.childElement = t;
        bone.ItemData = item;
        _Items.Add(item);
        OnStackUpdated?.Invoke(_Items.Count);
        if (_IsPlayer)
        {
            AudioManager.Instance?.PlaySound(SoundType.TakeAsset);
            Haptic.Vibrate(10, 10);
        }

        return true;
    }

    /// <summary>The same by item id (an ore piece knows only that); false for an id no pool knows.</summary>
    public bool AddElement(GameObject go, int itemId) =>
        ObjectPooler.Instance?.ItemById(itemId) is { } item && AddElement(go, item);

    /// <summary>Takes off the topmost item of that kind; null when none is carried.</summary>
    public Transform? RemoveElement(ItemDataSO? item)
    {
        if (item is null)
        {
            return null;
        }

        for (int i = _Bones.Count - 1; i >= 1; i--)
        {
            var bone = _Bones[i];
            if (!bone.isEmpty && bone.ItemData is { } kind && kind.ID == item.ID)
            {
                for (int k = 0; k < _Items.Count; k++)
                {
                    if (_Items[k].ID == item.ID)
                    {
                        _Items.RemoveAt(k);
                        break;
                    }
                }

                return TakeOff(i);
            }
        }

        return null;
    }

    /// <summary>Takes off the topmost item of any kind; null when empty.</summary>
    public Transform? RemoveLastElement()
    {
        for (int i = _Bones.Count - 1; i >= 1; i--)
        {
            var bone = _Bones[i];
            if (!bone.isEmpty)
            {
                int pileIndex = bone.m_ParentIndex;
                if (pileIndex >= 0 && pileIndex < _Items.Count)
                {
                    _Items.RemoveAt(pileIndex);
                }

                return TakeOff(i);
            }
        }

        return null;
    }

    /// <summary>Sends every carried item back to its pool (by the id in its name) and empties the stack.</summary>
    public void ReturnAllToPool()
    {
        for (int i = 1; i < _Bones.Count; i++)
        {
            var bone = _Bones[i];
            if (bone.childElement is { } carried && carried.Exists())
            {
                carried.DoKill();
                ObjectPooler.Instance?.ReturnByName(carried.GameObject);
            }

            bone.isEmpty = true;
            bone.childElement = null;
            bone.ItemData = null;
        }

        if (_Items.Count > 0)
        {
            _Items.Clear();
            OnStackUpdated?.Invoke(0);
        }
    }

    protected override void Start() => Invoke(nameof(SetBones), 0.1f);

    // Called by name once the spring-bone component has built its particles.
    private void SetBones()
    {
        if (_Flexil is { } flexil && flexil.m_ParticleTrees.Count > 0)
        {
            _Bones = flexil.m_ParticleTrees[0].m_Particles;
        }
    }

    private Transform TakeOff(int index)
    {
        var bone = _Bones[index];
        var t = bone.childElement!;
        bone.isEmpty = true;
        bone.childElement = null;
        bone.ItemData = null;
        t.DoKill();
        OnStackUpdated?.Invoke(_Items.Count);
        RePlaceElements(index);
        if (_IsPlayer)
        {
            AudioManager.Instance?.PlaySound(SoundType.GiveAsset);
        }

        return t;
    }

    // Everything above a removed item moves down one bone, so the pile has no gap.
    private void RePlaceElements(int k)
    {
        while (k < _Bones.Count - 1 && !_Bones[k + 1].isEmpty)
        {
            var upper = _Bones[k + 1];
            var lower = _Bones[k];
            lower.ItemData = upper.ItemData;
            lower.childElement = upper.childElement;
            lower.isEmpty = false;
            upper.isEmpty = true;
            upper.childElement = null;
            upper.ItemData = null;
            var t = lower.childElement!;
            t.LocalRotation = Quaternion.Identity;
            Place(t, lower, lower.ItemData!, Wrap(lower.m_Transform.LocalEulerAngles));
            k++;
        }
    }

    private void Place(Transform t, FlexilParticle bone, ItemDataSO item, Vector3 boneEuler)
    {
        var tween = Tween;
        t.DoKill();
        t.SetParent(bone.m_Transform, true);
        t.DoLocalJump(item.OffsetPos_Hand, 1f, 1, tween.JumpInSeconds);
        t.DoLocalRotate(boneEuler + item.OffsetRot_Hand, tween.RotateInSeconds);
        bone.m_InitLocalPosition = RestPosition(bone, item);
    }

    // Each item rests on the one below it, centre above centre.
    private Vector3 RestPosition(FlexilParticle bone, ItemDataSO item)
    {
        if (bone.m_ParentIndex <= 0)
        {
            return Vector3.Zero;
        }

        var below = _Bones[bone.m_ParentIndex].ItemData;
        float hNew = item.GetHeightForHand();
        float hParent = below?.GetHeightForHand() ?? 0f;
        return new Vector3(0f, 1f - (0.5f - (hNew * 0.5f)) - (0.5f - (hParent * 0.5f)), 0f);
    }

    private static Vector3 Wrap(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }
}
