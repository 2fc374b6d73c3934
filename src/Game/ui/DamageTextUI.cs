using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// One floating number: pops, rises from the world point where the hit was and fades. It follows that point,
/// not the target, projecting it to the screen every frame.
/// </summary>
public sealed class DamageTextUI : Behaviour
{
    public TextLabel? Text;

    private RectTransform? _rect;
    private Sequence? _anim;
    private Action<DamageTextUI>? _onComplete;
    private Vector3 _worldStartPos;
    private Vector3 _worldEndPos;
    private Camera? _cam;
    private bool _isPlaying;
    private float _currentWorldLerp;

    // Made once per widget so a show allocates no delegates of its own.
    private Action<float>? setLerp;
    private Action<float>? setAlpha;
    private Action? finished;

    public bool IsPlaying => _isPlaying;

    /// <summary>0 at the hit point, 1 at the top of the rise.</summary>
    public float CurrentWorldLerp => _currentWorldLerp;

    public Vector3 WorldStartPos => _worldStartPos;

    protected override void Awake()
    {
        _rect = GameObject.GetOrAddComponent<RectTransform>();
        Text ??= GameObject.GetComponentInChildren<TextLabel>(true);
        setLerp = v => _currentWorldLerp = v;
        setAlpha = a =>
        {
            if (Text is not null)
            {
                Text.Color = Text.Color.WithAlpha(a);
            }
        };
        finished = () =>
        {
            _isPlaying = false;
            _anim = null;
            _onComplete?.Invoke(this);
        };
    }

    public void Play(string text, Vector3 worldPos, Camera? cam, DamageStyle style, Action<DamageTextUI>? onComplete)
    {
        if (setLerp is null)
        {
            Awake();
        }

        _onComplete = onComplete;
        _cam = cam;
        _worldStartPos = worldPos;
        _worldEndPos = worldPos + new Vector3(0f, style.MoveY, 0f);
        _isPlaying = true;
        _currentWorldLerp = 0f;
        Place(_worldStartPos);
        if (Text is not null)
        {
            Text.Text = text;
            Text.FontSize = style.FontSize;
            Text.Color = style.Color;
        }

        Transform.LocalScale = new Vector3(style.StartScale);
        _anim?.Kill();

        // The ease is set on the whole sequence, so it shapes the fade as well as the rise.
        _anim = Tween.Sequence()
            .Append(Transform.DoScale(style.EndScale, 0.2f))
            .Join(Tween.Value(0f, 1f, style.Duration, setLerp!))
            .Append(Tween.Value(1f, 0f, style.FadeDuration, setAlpha!))
            .SetEase(Ease.OutCubic)
            .OnComplete(finished!)
            .SetLink(GameObject);
    }

    public void ResetState()
    {
        _anim?.Kill();
        _anim = null;
        _isPlaying = false;
        if (Text is not null)
        {
            Text.Color = Text.Color.WithAlpha(1f);
        }

        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_isPlaying)
        {
            Place(Vector3.Lerp(_worldStartPos, _worldEndPos, Mathx.Clamp01(_currentWorldLerp)));
        }
    }

    private void Place(Vector3 world)
    {
        if (_cam is null || _rect is null || _rect.ParentRect is not { } parent)
        {
            return;
        }

        var screen = _cam.WorldToScreenPoint(world);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local))
        {
            _rect.anchorMin = parent.pivot;
            _rect.anchorMax = parent.pivot;
            _rect.anchoredPosition = local;
        }
    }
}
