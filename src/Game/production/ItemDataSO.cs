using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.UI;
using Newtonsoft.Json;

namespace Game.Production;

/// <summary>
/// A kind of stacked item of the base's item kit: its pool id, icons, model and how it lies on a ground grid
/// and in a carried stack. The id is also the key of the object pool of its models.
/// </summary>
public sealed class ItemDataSO : DataAsset
{
    /// <summary>Raised when a value changes through a property setter (and by <see cref="TriggerChange"/>).</summary>
    [JsonIgnore]
    public Action? OnValueChanged;

    [SerializeField] private int _id;
    [SerializeField] private string? _original;
    [SerializeField] private string? _stroked_1;
    [SerializeField] private string? _stroked_2;

    /// <summary>Key of the model the stacks show (see <see cref="StackItemModels"/>).</summary>
    [SerializeField] private string? _modelPrefab;
    [SerializeField] private bool _isTrash;
    [SerializeField] private Vector3 _size_Area = Vector3.One;
    [SerializeField] private Vector3 _size_Hand = Vector3.One;
    [SerializeField] private Vector3 _offsetPos_Area;
    [SerializeField] private Vector3 _offsetPos_Hand;
    [SerializeField] private Vector3 _offsetRot_Area;
    [SerializeField] private Vector3 _offsetRot_Hand;
    [SerializeField] private int _buyFromMarketPrice;
    [SerializeField] private int _sellToMarketPrice;

    /// <summary>Display name; the asset file's name when none is authored.</summary>
    public string displayName = string.Empty;

    /// <summary>Main colour of the model and icon.</summary>
    public string color = "#C08A4A";

    [JsonIgnore] public bool isExpanded;
    [JsonIgnore] public bool isExpandedSprite;
    [JsonIgnore] public bool isExpandedStackArea;
    [JsonIgnore] public bool isExpandedStackHand;
    [JsonIgnore] public bool isExpandedPrices;

    [JsonIgnore] private GameObject? model;
    [JsonIgnore] private string? fileName;

    public int ID { get => _id; set => SetInt(ref _id, value); }

    public Sprite? Original { get => Icon(_original); set => SetName(ref _original, value); }

    public Sprite? Stroked1 { get => Icon(_stroked_1); set => SetName(ref _stroked_1, value); }

    public Sprite? Stroked2 { get => Icon(_stroked_2); set => SetName(ref _stroked_2, value); }

    /// <summary>The model template; a scene may set its own, otherwise it is built from the model key on first use.</summary>
    public GameObject? ModelPrefab
    {
        get => model ??= StackItemModels.Build(this, _modelPrefab);
        set
        {
            if (!ReferenceEquals(model, value))
            {
                model = value;
                OnValueChanged?.Invoke();
            }
        }
    }

    /// <summary>Key of the model the template is built from.</summary>
    public string? ModelKey { get => _modelPrefab; set => _modelPrefab = value; }

    public bool IsTrash { get => _isTrash; set => SetBool(ref _isTrash, value); }

    public Vector3 Size_Area { get => _size_Area; set => SetVector(ref _size_Area, value); }

    public Vector3 Size_Hand { get => _size_Hand; set => SetVector(ref _size_Hand, value); }

    public Vector3 OffsetPos_Area { get => _offsetPos_Area; set => SetVector(ref _offsetPos_Area, value); }

    public Vector3 OffsetPos_Hand { get => _offsetPos_Hand; set => SetVector(ref _offsetPos_Hand, value); }

    public Vector3 OffsetRot_Area { get => _offsetRot_Area; set => SetVector(ref _offsetRot_Area, value); }

    public Vector3 OffsetRot_Hand { get => _offsetRot_Hand; set => SetVector(ref _offsetRot_Hand, value); }

    public int BuyFromMarketPrice { get => _buyFromMarketPrice; set => SetInt(ref _buyFromMarketPrice, value); }

    public int SellToMarketPrice { get => _sellToMarketPrice; set => SetInt(ref _sellToMarketPrice, value); }

    public string DisplayName => displayName.Length > 0 ? displayName : fileName ??= AssetId[(AssetId.LastIndexOf('/') + 1)..];

    public void TriggerChange() => OnValueChanged?.Invoke();

    public GameObject? GetModelPrefab() => ModelPrefab;

    /// <summary>0 the plain icon, 1 and 2 the outlined ones, anything else none.</summary>
    public Sprite? GetIcon(int index) => index switch
    {
        0 => Original,
        1 => Stroked1,
        2 => Stroked2,
        _ => null,
    };

    /// <summary>The height one item adds to a ground pile.</summary>
    public float GetHeightForArea() => Size_Area.Y + OffsetPos_Area.Y;

    /// <summary>The height one item adds to a carried stack.</summary>
    public float GetHeightForHand() => Size_Hand.Y + OffsetPos_Hand.Y;

    /// <summary>An authoring aid: both sizes become the full bounds of the model's first renderer; nothing without one.</summary>
    public void CalculateSize()
    {
        var m = ModelPrefab;
        if (m is null)
        {
            return;
        }

        var r = m.GetComponent<Engine.Rendering.MeshRenderer>() ?? m.GetComponentInChildren<Engine.Rendering.MeshRenderer>(true);
        if (r is null)
        {
            return;
        }

        var size = Vector3.Abs(r.MeshScale);
        Size_Hand = size;
        Size_Area = size;
    }

    public bool IsExpanded() => isExpanded;

    public void SetExpanded(bool value) => isExpanded = value;

    public bool IsExpandedSprite() => isExpandedSprite;

    public void SetExpandedSprite(bool value) => isExpandedSprite = value;

    public bool IsExpandedStackArea() => isExpandedStackArea;

    public void SetExpandedStackArea(bool value) => isExpandedStackArea = value;

    public bool IsExpandedStackHand() => isExpandedStackHand;

    public void SetExpandedStackHand(bool value) => isExpandedStackHand = value;

    public bool IsExpandedPrices() => isExpandedPrices;

    public void SetExpandedPrices(bool value) => isExpandedPrices = value;

    public override void Validate(ContentErrors errors)
    {
        if (_id <= 0)
        {
            errors.Add(this, nameof(_id), "must be above 0: it is the pool key and the number in pooled object names");
        }

        if (_modelPrefab is not null && !StackItemModels.IsKnown(_modelPrefab))
        {
            errors.Add(this, nameof(_modelPrefab), $"'{_modelPrefab}' is not a stack item model; known: {string.Join(", ", StackItemModels.Keys)}");
        }
    }

    private Sprite? Icon(string? name) => name is { Length: > 0 } ? StackItemIcons.Get(name, this) : null;

    private void SetInt(ref int field, int value)
    {
        if (field != value)
        {
            field = value;
            OnValueChanged?.Invoke();
        }
    }

    private void SetBool(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            OnValueChanged?.Invoke();
        }
    }

    private void SetName(ref string? field, Sprite? value)
    {
        var name = value?.Name;
        if (field != name)
        {
            field = name;
            OnValueChanged?.Invoke();
        }
    }

    // Vectors closer than about 1e-5 count as equal, so re-entering the same value in an editor raises nothing.
    private void SetVector(ref Vector3 field, Vector3 value)
    {
        if (Vector3.DistanceSquared(field, value) >= 9.9999994e-11f)
        {
            field = value;
            OnValueChanged?.Invoke();
        }
    }
}
