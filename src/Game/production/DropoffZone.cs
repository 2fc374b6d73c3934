/*
 * Moves items one by one from a carried stack to _StackArea through two separate routines.
 * OnWorkerArrived starts WorkerTakeIn, which is paced by a fixed delay and hands the worker's
 * completion callback on when it ends. OnEntered starts HeroTakeIn, which wants a full bar for
 * each item, and OnLeft stops it. Both decide once, at their start, whether the zone is trash, and
 * both use ShouldAbort to see whether anything is left to take and TakeFrom to take it.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.Base;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;

namespace Game.Production;

/// <summary>
/// A station that takes items of its ground stack's kind off a carried stack, or, as a trash zone (a trash-can
/// stack or one without an item), every item. Workers are served at its entrance, a hero with a stack while
/// standing in its trigger once a fill bar has filled.
/// </summary>
public sealed class DropoffZone : StackZone, IWorkTarget, IInteractable
{
    public Transform? _Trashcan_Head;

    private Routine? _AssetTaking;
    /// <summary>
    /// Reused for the pauses of WorkerTakeIn, which sets its length before the first wait, so no
    /// wait object is made per item.
    /// </summary>
    private readonly WaitSeconds workerDelay = new(0.2f);

    /// <summary>
    /// Without a stack area or an item kind there is nothing to match against, so the zone takes
    /// everything.
    /// </summary>
    private bool IsTrash => _StackArea is null || _StackArea.IsTrashCan() || _StackArea.GetItemData() is null;

    public StackArea? GetDropoffStackArea() => _StackArea;

    public StackArea? GetPickupStackArea() => null;

    /// <summary>
    /// The routine is not kept in _AssetTaking, so the hero's coming and going does not stop it.
    /// </summary>
    public void OnWorkerArrived(WorkerAI ai) => StartRoutine(WorkerTakeIn(ai.Stack, 0.2f, ai.OnDropoffCompleted));

    /// <summary>Nothing left to take: a trash zone's stack is empty, another zone's stack holds none of its kind or the zone is full.</summary>
    public bool ShouldAbort(StackController? stack, bool isTrash)
    {
        if (stack is null)
        {
            return true;
        }

        // IsFull is asked only for a normal zone; a trash zone goes on until the carried stack is
        // empty.
        return isTrash ? stack.IsEmpty() : stack.IsEmpty(_StackArea?.GetItemData()) || IsFull();
    }

    protected override void Start() => FillBarView.Set(_FillRenderer, 0f);

    /// <summary>
    /// Trash takes the last element whatever its kind; a normal zone takes only its own kind, which
    /// need not be the last. The result can be null, and both routines check for it.
    /// </summary>
    private Transform? TakeFrom(StackController stack, bool trash) =>
        trash ? stack.RemoveLastElement() : stack.RemoveElement(_StackArea?.GetItemData());

    private IEnumerator WorkerTakeIn(StackController? stack, float itemDelay, Action completion)
    {
        bool trash = IsTrash;
        workerDelay.Seconds = itemDelay;
        while (true)
        {
            if (!trash && IsTooFar(stack))
            {
                HandleCancel("Too far from stack", completion, false);
                yield break;
            }

            if (ShouldAbort(stack, trash))
            {
                HandleCancel("Abort condition met", completion, false);
                yield break;
            }

            while (ShouldAbort(stack, trash))
            {
                yield return null;
            }

            if (ShouldAbort(stack, trash))
            {
                HandleCancel("Abort after wait", completion, false);
                yield break;
            }

            var item = TakeFrom(stack!, trash);
            if (item is null)
            {
                HandleCancel("Null asset returned", completion, false);
                yield break;
            }

            _StackArea?.AddAsset(item, item.Position, null);
            // A normal zone completes right with the last item: three items go at 0, 0.2 and 0.4
            // s, and the worker is released at 0.4 s. A trash zone waits once more and ends
            // through ShouldAbort.
            if (!trash && stack!.IsEmpty(_StackArea?.GetItemData()))
            {
                completion();
                yield break;
            }

            yield return workerDelay;
        }
    }

    protected override void OnEntered(GameObject go)
    {
        if (go.GetComponent<PlayerController>() is not { } hero)
        {
            return;
        }

        if (_Trashcan_Head is not null)
        {
            _Trashcan_Head.LocalRotation = Quaternion.Identity;
        }

        if (hero.StackController is not { } stack)
        {
            return;
        }

        // Ends the routine of an earlier entry, so two of them never take from the hero's stack at
        // once.
        StopRoutine(_AssetTaking);
        _AssetTaking = StartRoutine(HeroTakeIn(hero, stack));
    }

    protected override void OnLeft(GameObject go)
    {
        if (go.GetComponent<PlayerController>() is null)
        {
            return;
        }

        if (_Trashcan_Head is not null)
        {
            _Trashcan_Head.LocalRotation = Quaternion.Identity;
        }

        // Leaving throws away a half-filled bar, so the next visit starts from 0.
        _CurrentProgress = 0f;
        FillBarView.Set(_FillRenderer, 0f);
        StopRoutine(_AssetTaking);
        _AssetTaking = null;
    }

    private IEnumerator HeroTakeIn(PlayerController hero, StackController stack)
    {
        bool trash = IsTrash;
        if (!trash && IsTooFar(stack))
        {
            HandleCancel("Too far from stack", null, true);
            yield break;
        }

        while (true)
        {
            while (_CurrentProgress < 1f)
            {
                // Moving only pauses the bar here; what has been filled is kept until the hero
                // stands still again.
                if (!hero.IsPlayerMoving())
                {
                    if (!trash && IsTooFar(stack))
                    {
                        HandleCancel("Too far during progress", null, true);
                        yield break;
                    }

                    _CurrentProgress += Time.DeltaTime * _ProgressSpeed;
                    FillBarView.Set(_FillRenderer, _CurrentProgress);
                    if (trash && _Trashcan_Head is not null)
                    {
                        // Turns from the present rotation, not from the start, so the head runs
                        // ahead of the bar: at progress 0.25 it stands at 45 degrees, at 0.5 at
                        // 112.5, and at 1 it reaches 180.
                        _Trashcan_Head.LocalRotation = Quaternion.Slerp(_Trashcan_Head.LocalRotation, Mathx.Euler(0f, 180f, 0f), Mathx.Clamp01(_CurrentProgress));
                    }
                }

                yield return null;
            }

            // Checked only once the bar is full, as the stack or the zone may have changed while
            // it filled.
            if (ShouldAbort(stack, trash))
            {
                HandleCancel("Abort condition met", null, true);
                yield break;
            }

            while (ShouldAbort(stack, trash))
            {
                yield return null;
            }

            if (ShouldAbort(stack, trash))
            {
                HandleCancel("Abort after wait", null, true);
                yield break;
            }

            var item = TakeFrom(stack, trash);
            if (item is null)
            {
                HandleCancel("Null asset returned", null, true);
                yield break;
            }

            while (CharacterManager.IsBusy())
            {
                yield return null;
            }

            Log.Info("Dropped Asset");
            _StackArea?.AddAsset(item, item.Position, null);
            TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0);
            AudioManager.Instance?.PlaySound(SoundType.TakeAsset);
            Haptic.Vibrate(10, 10);
            // Every item needs a full bar of its own.
            _CurrentProgress = 0f;
            // The last matching item ends the routine without a cancel; the hero must enter again
            // to start another.
            if (!trash && stack.IsEmpty(_StackArea?.GetItemData()))
            {
                yield break;
            }

            yield return Wait.ForSeconds(_TakeDelayTime);
            // The hero may have walked away during the pause, so the distance is checked before
            // the next fill.
            if (!trash && IsTooFar(stack))
            {
                HandleCancel("Too far from stack", null, true);
                yield break;
            }
        }
    }
}
