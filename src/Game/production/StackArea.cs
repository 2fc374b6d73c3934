using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Game.Base;
using Game.Core;

namespace Game.Production;

/// <summary>
/// A ground stack: a grid of item slots on a station's floor where items of one kind lie in rows and columns
/// and pile up in layers, each a pooled model. A trash can lays nothing out: what is thrown in jumps to one
/// point and goes back to its pool shortly after.
/// </summary>
public sealed class StackArea : Behaviour
{
    public ItemDataSO? _ItemData;
    public StackTweenSO? _StackTweenSO;
    public Vector2Int _GridData = new(1, 1);
    public int _Capacity = 10;
    public Vector3 _ItemOffSet_Position;
    public Vector3 _ItemOffSet_Rotation;
    public bool _IsTrashCan;
    public Transform? _StackTransform;
    public Transform? _DestroyTransform;
    public bool _IsDebugActive;
    public Entrance? _DebugEntrance;
    public List<Transform> _Items = new();

    private static readonly StackTweenSO DefaultTween = new();
    private readonly WaitSeconds trashWait = new(0.5f);
    private bool subscribed;

    private Transform StackTransform => _StackTransform ?? Transform;

    private StackTweenSO Tween => _StackTweenSO ?? DefaultTween;

    public bool IsEmpty() => _Items.Count == 0;

    public bool IsFull() => _Items.Count >= _Capacity;

    public int GetItemCount() => _Items.Count;

    public ItemDataSO? GetItemData() => _ItemData;

    public bool IsTrashCan() => _IsTrashCan;

    /// <summary>
    /// Local position of a slot (-1: the next free one). Columns run along local z, rows along x, layers up;
    /// the grid is centred on the stack transform.
    /// </summary>
    public Vector3 GetFormatedAssetPosition(int index)
    {
        if (index < 0)
        {
            index = _Items.Count;
        }

        int gx = Math.Max(1, _GridData.x);
        int gy = Math.Max(1, _GridData.y);
        var item = _ItemData;
        var size = item?.Size_Area ?? Vector3.One;
        var offset = item?.OffsetPos_Area ?? Vector3.Zero;
        float cx = size.X + offset.X + _ItemOffSet_Position.X;
        float cz = size.Z + offset.Z + _ItemOffSet_Position.Z;
        float h = (item?.GetHeightForArea() ?? 1f) + _ItemOffSet_Position.Y;
        int c = index % gx;
        int r = index / gx % gy;
        int l = index / (gx * gy);
        return new Vector3(cx * (r - ((gy - 1) / 2f)), h * l, cz * (c - ((gx - 1) / 2f)));
    }

    /// <summary>Puts an item in: it jumps from <paramref name="fromPosition"/> to the next slot (or a trash can's point).</summary>
    public void AddAsset(Transform asset, Vector3 fromPosition, StackTweenSO? tweenOverride = null)
    {
        var tween = tweenOverride ?? Tween;
        asset.DoKill();
        asset.Position = fromPosition;
        asset.SetParent(StackTransform, true);
        var target = _IsTrashCan ? DestroyLocal() : GetFormatedAssetPosition(_Items.Count);
        asset.DoLocalJump(target, tween.JumpPower, tween.JumpAmount, tween.JumpInSeconds);
        asset.DoLocalRotate(_IsTrashCan ? Vector3.Zero : AreaRotation(), tween.RotateInSeconds);
        asset.LocalScale = Vector3.One;
        _Items.Add(asset);
        asset.GameObject.SetActive(true);
    }

    /// <summary>Takes the top item out; it jumps to <paramref name="toPosition"/> under <paramref name="toTransform"/>. The area must not be empty.</summary>
    public Transform RemoveAsset(Transform? toTransform, Vector3 toPosition, StackTweenSO? tweenOverride = null, bool returnToPool = false)
    {
        var tween = tweenOverride ?? Tween;
        var asset = _Items[^1];
        _Items.RemoveAt(_Items.Count - 1);
        asset.DoKill();
        asset.SetParent(toTransform, true);
        var jump = asset.DoLocalJump(toPosition, tween.JumpPower, tween.JumpAmount, tween.JumpInSeconds);
        asset.LocalScale = Vector3.One;
        if (returnToPool && _ItemData is { } item)
        {
            var go = asset.GameObject;
            jump.OnComplete(() => ObjectPooler.Instance?.ReturnToPool(item, go));
        }

        return asset;
    }

    /// <summary>The top item's object, or null when empty; with <paramref name="removeFromAssets"/> it leaves the list (the caller moves it).</summary>
    public GameObject? GetLastAsset(bool removeFromAssets)
    {
        if (_Items.Count == 0)
        {
            return null;
        }

        var last = _Items[^1];
        if (removeFromAssets)
        {
            _Items.RemoveAt(_Items.Count - 1);
        }

        return last.GameObject;
    }

    /// <summary>Puts every item straight at its slot, without tweens.</summary>
    public void FormatAllAssets()
    {
        var rotation = Mathx.Euler(AreaRotation());
        for (int i = 0; i < _Items.Count; i++)
        {
            if (!_Items[i].Exists())
            {
                continue;
            }

            _Items[i].LocalPosition = GetFormatedAssetPosition(i);
            _Items[i].LocalRotation = rotation;
        }
    }

    public void AddItem()
    {
        if (!_IsDebugActive || IsFull() || _ItemData is null)
        {
            return;
        }

        var go = ObjectPooler.Instance?.SpawnFromPool(_ItemData);
        if (go is not null)
        {
            AddAsset(go.Transform, StackTransform.Position + Vector3.UnitY, null);
        }
    }

    public void RemoveItem()
    {
        if (!_IsDebugActive || IsEmpty())
        {
            return;
        }

        RemoveAsset(_DestroyTransform ?? Transform, Vector3.Zero, null, true);
    }

    public void FillArea()
    {
        if (!_IsDebugActive || _ItemData is null)
        {
            return;
        }

        int guard = _Capacity;
        while (!IsFull() && guard-- > 0)
        {
            AddItem();
        }
    }

    public void ClearArea()
    {
        if (!_IsDebugActive)
        {
            return;
        }

        while (!IsEmpty())
        {
            RemoveItem();
        }
    }

    protected override void Start()
    {
        if (_IsTrashCan)
        {
            StartRoutine(SwallowItems());
        }

        if (_IsDebugActive)
        {
            if (_DebugEntrance is not null)
            {
                _DebugEntrance.OnEnter += ShowDebugger;
                _DebugEntrance.OnExit += HideDebugger;
            }

            if (_ItemData is not null)
            {
                _ItemData.OnValueChanged += FormatAllAssets;
            }

            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        if (_DebugEntrance is not null)
        {
            _DebugEntrance.OnEnter -= ShowDebugger;
            _DebugEntrance.OnExit -= HideDebugger;
        }

        if (_ItemData is not null)
        {
            _ItemData.OnValueChanged -= FormatAllAssets;
        }
    }

    private void ShowDebugger(GameObject _) => UIStackDebugger.Instance?.ActivateDebugger(this);

    private void HideDebugger(GameObject _) => UIStackDebugger.Instance?.ActivateDebugger(null);

    private Vector3 AreaRotation() => (_ItemData?.OffsetRot_Area ?? Vector3.Zero) + _ItemOffSet_Rotation;

    private Vector3 DestroyLocal() =>
        _DestroyTransform is null ? Vector3.Zero : StackTransform.InverseTransformPoint(_DestroyTransform.Position);

    // One swallowed item goes back to its pool every half second and a frame, whatever kind it was.
    private IEnumerator SwallowItems()
    {
        while (true)
        {
            if (_Items.Count == 0)
            {
                yield return null;
                continue;
            }

            yield return trashWait;
            if (_Items.Count > 0)
            {
                var last = _Items[^1];
                _Items.RemoveAt(_Items.Count - 1);
                if (last.Exists())
                {
                    last.DoKill();
                    ObjectPooler.Instance?.ReturnByName(last.GameObject);
                }
            }

            yield return null;
        }
    }
}
