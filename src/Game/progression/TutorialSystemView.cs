using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Player.Hero;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The tutorial's screen layer: header and description (with a live counter whose digit wiggles), a dark cover
/// with an animated hole around the highlighted element, a pointing hand and a see-through stand-in button laid
/// over the real one of a click step.
/// </summary>
public partial class TutorialSystemView : Behaviour
{
    private const string CountMarker = "{%c}";
    private const string WiggleOpen = "<wi>";
    private const string WiggleClose = "</wi>";

    private readonly List<Transform> _CurrentTargets = new();
    private readonly WaitSeconds descriptionGap = new(0.6f);

    public Material? _TutorialMaterial;
    public Image? _Blocker;
    public GameObject? _Hand;
    public TextLabel? _HeaderText;
    public TextLabel? _DescriptionText;
    public Button? _TempButton;
    public Color _WiggleColor = new(0f, 1f, 0f, 1f);
    public float _WiggleDuration = 0.5f;
    public float _Intensity = 5f;
    public float _MaxCutoutSize = 0.035f;
    public float _Softness = -0.002f;
    public float _FadeDuration = 0.4f;
    public float _ScaleDuration = 0.3f;
    public float _OverlayTargetAlpha = 200f / 255f;
    public TutorialCutoutType _CurrentShapeType;
    public string? _SpriteMaskTexture;
    private bool _IsWaiting;
    public TutorialType _CurrentTutorialType;
    public string _CurrentDesc = string.Empty;
    public Vector3 OriginalHandPos;
    public Vector3 CurrentHandOffset;
    private Routine? _CurrentRoutine;
    private Routine? _CurrentWiggle;
    public Color _OriginalColorDesc = Color.White;
    public RectTransform? OverridedFocusTexture;
    public Button? CurrentButtonTarget;

    /// <summary>The hole's opening, 0 (shut) .. <see cref="_MaxCutoutSize"/> (open); the "_CutoutSize" value.</summary>
    public float CutoutSize { get; private set; }

    /// <summary>The cover's darkness now.</summary>
    public float OverlayAlpha { get; private set; }

    /// <summary>The hole's centre on the screen, 0..1 on each axis from the bottom left (the "_CutoutPos" value).</summary>
    public Vector2 CutoutPos { get; private set; }

    /// <summary>The mask size of a shaped hole, as screen fractions (the "_SpriteSize" value).</summary>
    public Vector2 SpriteSize { get; private set; }

    /// <summary>The character the counter wiggles, or -1.</summary>
    public int WiggleIndex { get; private set; } = -1;

    public bool IsWaiting => _IsWaiting;

    public IReadOnlyList<Transform> CurrentTargets => _CurrentTargets;

    protected override void Start()
    {
        if (_DescriptionText is not null)
        {
            _OriginalColorDesc = _DescriptionText.Color;
        }
    }

    public void SetTutorialText(string _header, string _desc, string _dialogBaloonText, float _dialogBaloonLife, float _dialogBaloonDelay, int _current, int _target, bool _keepTextTillEndTutorial)
    {
        bool shown = ShowOrHide(_HeaderText, _header);
        shown |= ShowOrHide(_DescriptionText, _desc);
        if (_HeaderText is not null)
        {
            _HeaderText.Text = _header;
        }

        _CurrentDesc = _desc ?? string.Empty;
        UpdateDescriptionMission(_current, _target);
        if (!string.IsNullOrEmpty(_dialogBaloonText) && CharacterManager.MainPlayer is { } hero)
        {
            hero.ShowDialog(_dialogBaloonText, _dialogBaloonLife, _dialogBaloonDelay);
        }

        if (shown)
        {
            CancelInvoke();
            if (!_keepTextTillEndTutorial)
            {
                Invoke(nameof(HideTexts), 4f);
            }
        }
    }

    private static bool ShowOrHide(TextLabel? label, string text)
    {
        if (label is null)
        {
            return false;
        }

        var go = label.GameObject;
        bool empty = string.IsNullOrEmpty(text);
        if (!go.ActiveSelf)
        {
            if (empty)
            {
                return false;
            }

            go.SetActive(true);
            return true;
        }

        if (!empty)
        {
            go.GetComponent<UIFade>()?.FadeIn();
            return true;
        }

        if (go.GetComponent<UIFade>() is { } fade)
        {
            fade.FadeOutThenDisable();
        }
        else
        {
            go.SetActive(false);
        }

        return false;
    }

    public void UpdateDescriptionMission(int _current, int _target)
    {
        if (_DescriptionText is null)
        {
            return;
        }

        string marked = _CurrentDesc.Replace(CountMarker, WiggleOpen + _current + WiggleClose).Replace("{%t}", _target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string shown = marked.Replace(WiggleOpen, string.Empty).Replace(WiggleClose, string.Empty);
        _DescriptionText.Text = shown;
        _DescriptionText.ForceMeshUpdate();
        int index = FindWiggleCharIndex(shown, _current);

        // Most steps have no count to point at and simply blink; only a count the text asks for and the layout
        // lost is worth a warning.
        if (index < 0 && _CurrentDesc.Contains(CountMarker, StringComparison.Ordinal))
        {
            Log.Warning("Could not find animated character.");
        }

        WiggleIndex = index;
        StopRoutine(_CurrentWiggle);
        _CurrentWiggle = GameObject.ActiveInHierarchy ? StartRoutine(AnimateWiggle(index)) : null;
    }

    /// <summary>The first visible character of the laid-out description that starts the number's digits.</summary>
    public int FindWiggleCharIndex(string _cleanText, int currentNumber)
    {
        if (_DescriptionText is null || string.IsNullOrEmpty(_cleanText))
        {
            return -1;
        }

        char first = currentNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)[0];
        var info = _DescriptionText.TextInfo;
        for (int i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.Characters[i];
            if (c.IsVisible && c.Character == first)
            {
                return i;
            }
        }

        return -1;
    }

    public IEnumerator AnimateWiggle(int index)
    {
        var label = _DescriptionText;
        if (label is null)
        {
            yield break;
        }

        if (index < 0)
        {
            // Nothing to point at: the line blinks out and back so the change still reads.
            var go = label.GameObject;
            if (go.ActiveSelf)
            {
                if (go.GetComponent<UIFade>() is { } fade)
                {
                    fade.FadeOutThenDisable();
                }
                else
                {
                    go.SetActive(false);
                }
            }

            yield return descriptionGap;
            if (!string.IsNullOrEmpty(label.Text))
            {
                go.SetActive(true);
                go.GetComponent<UIFade>()?.FadeIn();
            }

            yield break;
        }

        // A label switched on with this text is laid out on the next frame; take the glyphs from that layout.
        yield return null;
        label.ForceMeshUpdate();
        var info = label.TextInfo;
        if (index >= info.CharacterCount || !info.Characters[index].IsVisible)
        {
            yield break;
        }

        var start = info.Characters[index];
        float elapsed = 0f;
        while (elapsed < _WiggleDuration)
        {
            if (index >= info.CharacterCount)
            {
                yield break;
            }

            ref var c = ref info.Characters[index];
            var lift = new Vector2(0f, _Intensity * MathF.Sin(30f * Time.Now));
            c.BottomLeft = start.BottomLeft + lift;
            c.TopLeft = start.TopLeft + lift;
            c.TopRight = start.TopRight + lift;
            c.BottomRight = start.BottomRight + lift;
            c.SetColor(Blend(_WiggleColor, _OriginalColorDesc, Math.Clamp(elapsed / _WiggleDuration, 0f, 1f)));
            label.UpdateVertexData();
            yield return null;
            elapsed += Time.DeltaTime;
        }

        if (index < info.CharacterCount)
        {
            ref var end = ref info.Characters[index];
            end.BottomLeft = start.BottomLeft;
            end.TopLeft = start.TopLeft;
            end.TopRight = start.TopRight;
            end.BottomRight = start.BottomRight;
            end.SetColor(_OriginalColorDesc);
            label.UpdateVertexData();
        }
    }

    /// <summary>The linear blend in whole 8-bit steps per channel, as the glyph colours are stored.</summary>
    private static Color Blend(Color a, Color b, float t)
    {
        static float Channel(float x, float y, float t) => MathF.Round((x + ((y - x) * t)) * 255f) / 255f;
        return new Color(Channel(a.r, b.r, t), Channel(a.g, b.g, t), Channel(a.b, b.b, t), Channel(a.a, b.a, t));
    }

    public void HideTexts() => SetTutorialText(string.Empty, string.Empty, string.Empty, 0f, 0f, 0, 0, false);

    public void OnLookEnd() => _IsWaiting = false;

    public void OnClickedTarget()
    {
        _TempButton?.OnClick.RemoveAllListeners();
        _TempButton?.GameObject.SetActive(false);
        _IsWaiting = false;
    }
}
