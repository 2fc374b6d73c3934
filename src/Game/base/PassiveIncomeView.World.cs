/*
 * Keeps the vaults' floating buttons over their world positions. UpdateInteractButton picks the
 * pairs of one vault, switches between working and quest face, projects the follow point to the
 * viewport and hands the result to ApplyVisibility and Place; HideInteracts fades them out again.
 * An EntryState per pair carries visibility and smoothed position between frames. It is keyed by
 * the pair's index in passiveUIPairs, so that array's order must not change while running.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Hero;
using Game.Progression;

namespace Game.Base;

// The button groups that hang over the vaults on screen, moved after all updates of the frame.
public partial class PassiveIncomeView
{
    /// <summary>Hero distance to a pair's follow point below which its open button takes presses.</summary>
    public const float OpenReach = 5f;

    public void UpdateInteractButton(PassiveIncomeAreaData data) => UpdateInteractButton(data.id, data.unlocked, false, data);

    /// <summary>Shows, places and fills the pair(s) of vault <paramref name="id"/>; called every frame for the vault stood in.</summary>
    public void UpdateInteractButton(int id, bool unlocked, bool active, PassiveIncomeAreaData? data)
    {
        for (int k = 0; k < passiveUIPairs.Length; k++)
        {
            var pair = passiveUIPairs[k];
            if (pair?.AreaBehaviour is not { } vault || vault.AreaID != id || pair.Holder is not { } holder)
            {
                continue;
            }

            if (!_stateByIndex.TryGetValue(k, out var state))
            {
                _stateByIndex[k] = state = new EntryState();
            }

            var t = holder.Transform;
            if (t.ChildCount > 0)
            {
                t.GetChild(0).GameObject.SetActive(unlocked);
            }

            if (t.ChildCount > 1)
            {
                // UpdateNearArea passes active while the kill quest is still short of its kills,
                // so the quest face is hidden until they are reached.
                t.GetChild(1).GameObject.SetActive(!unlocked && !active);
            }

            var follow = unlocked ? pair.FollowPaint : pair.QuestFollowPaint;
            if (follow is null || targetCamera is null || canvasRect is null)
            {
                continue;
            }

            var v = targetCamera.WorldToViewportPoint(follow.Position);
            float lo = viewportPadding;
            float hi = 1f - viewportPadding;
            // With clamping, a point past the sides still counts as visible, since Place pulls it
            // to the edge. Without it the point must lie inside the padding: 0.05 to 0.95 for a
            // padding of 0.05.
            bool visible = clampToScreenEdges
                ? v.Z > -10f
                : v.Z > -10f && v.X >= lo && v.X <= hi && v.Y >= lo && v.Y <= hi;
            ApplyVisibility(pair, state, visible);
            if (visible)
            {
                Place(pair, state, v, lo, hi);
            }

            if (pair.OpenButton is not null)
            {
                var hero = CharacterManager.MainPlayer;
                pair.OpenButton.Interactable = hero is not null && hero.Exists()
                    && Vector3.Distance(hero.Transform.Position, follow.Position) < OpenReach;
            }

            // A vault still waiting for its quest passes no record, and its bar keeps what it last
            // showed.
            if (data is not null)
            {
                currentCap = Round(data.capacity);
                int stored = Round(data.storedAmount);
                if (pair.Filler is not null)
                {
                    pair.Filler.FillAmount = Share(stored, currentCap);
                }

                if (pair.BarText is not null && (stored != pair.shownStored || currentCap != pair.shownCap))
                {
                    pair.shownStored = stored;
                    pair.shownCap = currentCap;
                    pair.BarText.Text = stored + "/" + currentCap;
                }
            }
        }
    }

    /// <summary>Hides every pair, as when the hero leaves the vaults.</summary>
    public void HideInteracts()
    {
        // A pair without an entry has not been handled by UpdateInteractButton yet and is left
        // alone.
        for (int k = 0; k < passiveUIPairs.Length; k++)
        {
            if (passiveUIPairs[k] is { } pair && _stateByIndex.TryGetValue(k, out var state))
            {
                ApplyVisibility(pair, state, false);
            }
        }
    }

    /// <summary>
    /// Repeated calls are harmless to the fade: it starts only from Showing or Visible, and the
    /// state is Hidden straight after, so hiding every frame does not restart it.
    /// </summary>
    private static void ApplyVisibility(PassiveUIPair pair, EntryState state, bool visible)
    {
        if (pair.Holder is not { } holder)
        {
            return;
        }

        if (visible)
        {
            if (!holder.GameObject.ActiveSelf)
            {
                state.state = VisibilityState.Showing;
                holder.GameObject.SetActive(true);
            }

            state.state = VisibilityState.Visible;
        }
        else if (state.state is VisibilityState.Showing or VisibilityState.Visible)
        {
            state.state = VisibilityState.Hiding;
            holder.FadeOutThenDisable();
            state.state = VisibilityState.Hidden;
        }
    }

    private void Place(PassiveUIPair pair, EntryState state, Vector3 viewport, float lo, float hi)
    {
        // Math.Clamp throws when the lower bound exceeds the upper, so with clamping on
        // viewportPadding must not be above 0.5.
        float vx = clampToScreenEdges ? Math.Clamp(viewport.X, lo, hi) : viewport.X;
        float vy = clampToScreenEdges ? Math.Clamp(viewport.Y, lo, hi) : viewport.Y;

        // Screen points run top-down, so the offset's "up" is a smaller y.
        var point = new Vector2((vx * targetCamera!.PixelWidth) + screenOffset.X, ((1f - vy) * targetCamera.PixelHeight) - screenOffset.Y);
        if (!Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect!, point, null, out var local))
        {
            return;
        }

        // The first placement jumps straight to the target. Hiding does not clear initialized, so
        // a pair shown again eases from its last position.
        if (!state.initialized)
        {
            state.currentAnchoredPos = local;
            state.initialized = true;
        }
        else
        {
            // The share covered depends on elapsed time, not on the number of frames: with a
            // smoothing of 10, 0.1 s covers 1 - e^-1, about 63% of the way to a still target, in
            // one frame or in two. A delta of 0 moves nothing.
            float f = Math.Clamp(1f - MathF.Exp(-positionSmooth * Time.DeltaTime), 0f, 1f);
            state.currentAnchoredPos = Vector2.Lerp(state.currentAnchoredPos, local, f);
        }

        if (pair.HolderRect is not null)
        {
            pair.HolderRect.anchoredPosition = state.currentAnchoredPos;
        }
    }
}
