/*
 * Places the floating quest and station buttons and handles their clicks. In each frame LateUpdate
 * projects a pair's follow point into the view, decides whether the button is wanted, lets
 * HandleVisibility show or hide it, then moves it smoothly and enables it near the hero.
 * WireButtons connects the clicks to OnClickedQuestButton, which passes them to the upgrade,
 * tutorial or quest manager. A pair's place in the list matters: it is the key in _stateByIndex,
 * and the first four places also match the entries of repairedPortalParts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Player.Hero;

namespace Game.Progression;

// The buttons that float over the quest NPCs and the stations, moved after all updates of the frame.
public partial class QuestSystemView
{
    public Camera? targetCamera;
    public Canvas? targetCanvas;
    public RectTransform? canvasRect;
    public List<NPCAndQuestButtonPair> pairs = new();
    public float viewportPadding = 0.02f;
    public float viewportPaddingUpgrade = 0.3f;
    public bool clampToScreenEdges;
    public Vector2 screenOffset = new(0f, 40f);
    public float positionSmooth = 12f;
    public GameObject?[] LockedQuestCovers = Array.Empty<GameObject?>();
    public TutorialSO? canShowWeaponUpgradePanel;
    public TutorialSO? canShowPlayerUpgradePanel;

    private readonly Dictionary<int, EntryState> _stateByIndex = new();

    public EntryState? StateOf(int row) => _stateByIndex.TryGetValue(row, out var s) ? s : null;

    protected override void Awake()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            _stateByIndex[i] = new EntryState();
        }
    }

    public void OnClickedQuestButton(QuestInteractAreaType type)
    {
        switch (type)
        {
            case QuestInteractAreaType.PlayerUpgrade:
                Game.Player.Upgrades.UpgradeManager.Instance?.OnEnterPlayerArea();
                TutorialManager.Instance?.OnEnterPlayerRoom();
                break;
            case QuestInteractAreaType.WeaponUpgrade:
                TutorialManager.Instance?.OnEnterWeaponRoom();
                break;
            default:
                QuestManager.Instance?.OnEnteredQuestInteractZone(type);
                break;
        }
    }

    public void HandleVisibility(NPCAndQuestButtonPair pair, EntryState state, bool desiredVisible)
    {
        var holder = pair.QuestButtonHolder;
        if (holder is null)
        {
            return;
        }

        // The holder's own active flag is tested, so the covers are refreshed when a button comes
        // up and not in each frame.
        if (desiredVisible && !holder.GameObject.ActiveSelf)
        {
            state.state = VisibilityState.Showing;
            holder.GameObject.SetActive(true);
            UpdateLockedQuestCoverStates();
            state.state = VisibilityState.Visible;
        }
        else if (!desiredVisible && state.state is VisibilityState.Showing or VisibilityState.Visible)
        {
            // Hidden is set at once, without waiting for the fade, so the next frames do not start
            // it again.
            state.state = VisibilityState.Hiding;
            holder.FadeOutThenDisable();
            state.state = VisibilityState.Hidden;
        }
    }

    public void UpdateLockedQuestCoverStates()
    {
        var parts = _GameData?.repairedPortalParts;
        for (int i = 0; i < LockedQuestCovers.Length && i < 3; i++)
        {
            if (LockedQuestCovers[i] is { } cover)
            {
                // A cover stays on until its part has a value above 0; a missing save or a too
                // short array counts as not repaired.
                cover.SetActive(parts is null || i >= parts.Length || parts[i] <= 0);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (targetCamera is null || canvasRect is null)
        {
            return;
        }

        var hero = CharacterManager.MainPlayer;
        // Without a living hero this is false, which hides the buttons from place 4 on.
        bool inBase = hero is not null && hero.Exists() && hero.InBase;
        for (int k = 0; k < pairs.Count; k++)
        {
            var pair = pairs[k];
            // Awake made states for the pairs known then; a pair added later gets its own here.
            if (!_stateByIndex.TryGetValue(k, out var state))
            {
                _stateByIndex[k] = state = new EntryState();
            }

            if (pair.ButtonFollowPoint is null || pair.QuestButtonRect is null)
            {
                continue;
            }

            var parts = _GameData?.repairedPortalParts;
            if (k < 4 && parts is not null && k < parts.Length && parts[k] > 0)
            {
                // The button of a repaired part is hidden even when its point is in view, and the
                // rest of the loop is skipped for it.
                HandleVisibility(pair, state, false);
                continue;
            }

            var v = targetCamera.WorldToViewportPoint(pair.ButtonFollowPoint.Position);
            // With the default paddings the first four buttons may appear from 0.02 to 0.98 on
            // both axes, the others from 0.1 to 0.9 across and 0.3 to 0.9 up.
            float loX = k < 4 ? viewportPadding : 0.1f;
            float hiX = k < 4 ? 1f - viewportPadding : 0.9f;
            float loY = k < 4 ? viewportPadding : viewportPaddingUpgrade;
            float hiY = k < 4 ? 1f - viewportPadding : 0.9f;
            bool inside = v.X >= loX && v.X <= hiX && v.Y >= loY && v.Y <= hiY;
            // Clamping replaces only the edge test; the depth test here and the base and tutorial
            // tests below can still hide the button.
            bool wanted = v.Z > -10f && (clampToScreenEdges || inside);
            if (k >= 4)
            {
                wanted &= inBase;
                int index = _GameData?.TutorialIndex ?? 0;
                if (pair.InteractAreaType == QuestInteractAreaType.WeaponUpgrade && index < (canShowWeaponUpgradePanel?.TutorialID ?? 0))
                {
                    wanted = false;
                }

                if (pair.InteractAreaType == QuestInteractAreaType.PlayerUpgrade && index < (canShowPlayerUpgradePanel?.TutorialID ?? 0))
                {
                    wanted = false;
                }
            }

            HandleVisibility(pair, state, wanted);
            if (!wanted)
            {
                continue;
            }

            // Clamping holds the button at the same limits that the edge test uses. For the
            // height, a vy of 0.75 in a view 1080 pixels high with the default offset gives 0.25 *
            // 1080 - 40 = 230.
            float vx = clampToScreenEdges ? Math.Clamp(v.X, loX, hiX) : v.X;
            float vy = clampToScreenEdges ? Math.Clamp(v.Y, loY, hiY) : v.Y;
            // Screen points run top-down, so the offset's "up" is a smaller y.
            var point = new Vector2((vx * targetCamera.PixelWidth) + screenOffset.X, ((1f - vy) * targetCamera.PixelHeight) - screenOffset.Y);
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, point, null, out var local))
            {
                continue;
            }

            // The first placement jumps straight to the target, as there is no earlier position to
            // glide from. Hiding does not clear the flag, so a button that comes back glides from
            // where it last stood.
            if (!state.initialized)
            {
                state.currentAnchoredPos = local;
                state.initialized = true;
            }
            else
            {
                // The exponential keeps the glide independent of the frame rate: at 12 and 1/60
                // second f is 1 - e^-0.2, about 0.18, and two such steps towards a fixed point
                // cover as much as one of 1/30 second.
                float f = Math.Clamp(1f - MathF.Exp(-positionSmooth * Time.DeltaTime), 0f, 1f);
                state.currentAnchoredPos = Vector2.Lerp(state.currentAnchoredPos, local, f);
            }

            pair.QuestButtonRect.anchoredPosition = state.currentAnchoredPos;
            if (pair.QuestButton is not null && hero is not null && hero.Exists())
            {
                // The hero must be within 5 units of the NPC, or of the follow point when the pair
                // has no NPC.
                var near = pair.NPC is not null ? pair.NPC.Transform.Position : pair.ButtonFollowPoint.Position;
                pair.QuestButton.Interactable = Vector3.Distance(hero.Transform.Position, near) <= 5f;
            }
        }
    }

    private void WireButtons()
    {
        // The area type is read once here, so a later change to the pair does not reach its click.
        // Each call adds listeners, so a second call would make one click act twice.
        foreach (var pair in pairs)
        {
            var type = pair.InteractAreaType;
            pair.QuestButton?.OnClick.AddListener(() => OnClickedQuestButton(type));
        }
    }
}
