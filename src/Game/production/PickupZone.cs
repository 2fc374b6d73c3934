/*
 * Keeps a ground pile stocked from the object pool and gives its items away. Start and the timer
 * in Update fill the pile through Refill, while taking runs in routines spread over many frames. A
 * worker's arrival starts WorkerHandOut; a hero entering the trigger starts either HeroHandOut,
 * which drives the fill bar through _CurrentProgress, or Sweep, which flies the pile to the hero
 * and then back to the pool. The routines draw on the same stack area, so they look again whether
 * it holds items after each wait.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Base;
using Game.Core;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// A station that keeps its ground stack topped up from the pool and hands items out one by one onto a
/// carried stack: to a worker that has arrived at its entrance, or to a hero with a stack standing in its
/// trigger once a fill bar has filled.
/// </summary>
public sealed class PickupZone : StackZone, IWorkTarget, IInteractable
{
    public float _AutoFillInterval = 15f;
    public bool _AutoFill = true;
    public bool _CurrencyCollectMode;
    public float _LastFillTime;

    /// <summary>
    /// Holds only the hero's routine. Worker hand-outs are not tracked here, so a hero who leaves
    /// does not stop them.
    /// </summary>
    private Routine? _assetGiving;
    private readonly WaitSeconds workerDelay = new(0.5f);

    public StackArea? GetDropoffStackArea() => null;

    public StackArea? GetPickupStackArea() => _StackArea;

    public void OnWorkerArrived(WorkerAI ai) => StartRoutine(WorkerHandOut(ai.Stack, 0.5f, ai.OnPickupCompleted));

    protected override void Start()
    {
        FillBarView.Set(_FillRenderer, 0f);
        Refill();
    }

    protected override void Update()
    {
        // Start refills without setting _LastFillTime, so from its default of 0 the first timed
        // refill comes when the game clock passes 15 s, not 15 s after Start.
        if (Time.Now - _LastFillTime > _AutoFillInterval)
        {
            _LastFillTime = Time.Now;
            Refill();
        }
    }

    private void Refill()
    {
        if (!_AutoFill || _StackArea is not { } area || area.GetItemData() is not { } item || ObjectPooler.Instance is not { } pooler)
        {
            return;
        }

        // Relies on AddAsset bringing the area closer to full. When the pool gives nothing the
        // pile stays partly filled until the next interval tries again.
        while (!area.IsFull())
        {
            var go = pooler.SpawnFromPool(item);
            if (go is null)
            {
                return;
            }

            area.AddAsset(go.Transform, Transform.Position, null);
        }
    }

    /// <summary>
    /// Gives one item per pass with a pause between. Each exit hands the completion callback to
    /// HandleCancel, including the normal end with a full stack.
    /// </summary>
    private IEnumerator WorkerHandOut(StackController? stack, float itemDelay, Action completion)
    {
        var area = _StackArea;
        workerDelay.Seconds = itemDelay;
        while (true)
        {
            if (stack is null || area is null || IsTooFar(stack))
            {
                HandleCancel("Too far at start", completion, false);
                yield break;
            }

            if (area.IsEmpty())
            {
                HandleCancel("Stack area empty at start", completion, false);
                yield break;
            }

            // Waiting spans frames in which the worker's stack may be destroyed, so its existence
            // is tested after each one.
            while (stack.IsFull() || area.IsEmpty())
            {
                yield return null;
                if (!stack.Exists())
                {
                    HandleCancel("Too far at start", completion, false);
                    yield break;
                }
            }

            var top = area.GetLastAsset(true);
            if (top is not null && area.GetItemData() is { } item)
            {
                stack.AddElement(top, item);
            }

            if (stack.IsFull())
            {
                HandleCancel("Stack full after adding", completion, false);
                yield break;
            }

            yield return workerDelay;
        }
    }

    protected override void OnEntered(GameObject go)
    {
        if (go.CompareTag("TextArea") || go.GetComponent<PlayerController>() is not { } hero || hero.StackController is not { } stack)
        {
            return;
        }

        // Stops the earlier routine first, so that two hero hand-outs never share the progress
        // value and the bar.
        StopRoutine(_assetGiving);
        _assetGiving = StartRoutine(_CurrencyCollectMode ? Sweep(stack) : HeroHandOut(hero, stack));
    }

    protected override void OnLeft(GameObject go)
    {
        if (go.GetComponent<PlayerController>() is null || _assetGiving is not { IsRunning: true })
        {
            return;
        }

        // A stopped routine cannot tidy up after itself, so the progress and the bar are cleared
        // here; otherwise the next visit would start with a part-filled bar.
        _CurrentProgress = 0f;
        FillBarView.Set(_FillRenderer, 0f);
        StopRoutine(_assetGiving);
        _assetGiving = null;
    }

    // Each item needs a fresh fill while the hero stands still in the zone.
    private IEnumerator HeroHandOut(PlayerController hero, StackController stack)
    {
        var area = _StackArea!;
        // A hero who enters while the pile is empty waits here for a refill. Inside the main loop
        // an empty pile ends the hand-out instead.
        while (area.IsEmpty())
        {
            yield return null;
        }

        while (true)
        {
            // Holds the fill back until the hero stops moving. Distance and stock are tested on
            // each frame of the wait.
            while (true)
            {
                if (IsTooFar(stack))
                {
                    HandleCancel("Too far at start", null, true);
                    yield break;
                }

                if (area.IsEmpty())
                {
                    HandleCancel("Stack area empty at start", null, true);
                    yield break;
                }

                if (!hero.IsPlayerMoving())
                {
                    break;
                }

                yield return null;
            }

            // Movement is not tested again once the fill runs; only distance cancels it. The fill
            // takes 1 / _ProgressSpeed seconds, so a speed of 2 gives half a second.
            while (_CurrentProgress < 1f)
            {
                if (IsTooFar(stack))
                {
                    HandleCancel("Too far during progress", null, true);
                    yield break;
                }

                _CurrentProgress += Time.DeltaTime * _ProgressSpeed;
                FillBarView.Set(_FillRenderer, _CurrentProgress);
                yield return null;
            }

            // The pile or the stack may have changed during the fill, so the finished fill waits
            // until there is an item, room for it and no busy character.
            while (stack.IsFull() || area.IsEmpty() || CharacterManager.IsBusy())
            {
                yield return null;
            }

            var top = area.GetLastAsset(true);
            if (top is not null && area.GetItemData() is { } item)
            {
                stack.AddElement(top, item);
            }

            AudioManager.Instance?.PlaySound(SoundType.TakeAsset);
            Haptic.Vibrate(10, 10);
            // Back to zero, or the fill loop would be skipped for the next item.
            _CurrentProgress = 0f;
            FillBarView.Set(_FillRenderer, 0f);
            if (stack.IsFull())
            {
                HandleCancel("Stack full after adding", null, true);
                yield break;
            }

            yield return Wait.ForSeconds(_TakeDelayTime);
        }
    }

    // The whole pile flies to the hero at once, more items per step as it goes.
    private IEnumerator Sweep(StackController stack)
    {
        var area = _StackArea!;
        var pause = new WaitSeconds(0.03f);
        int stepNumber = 0;
        while (true)
        {
            if (area.IsEmpty())
            {
                AudioManager.Instance?.PlaySound(SoundType.EarnMoney);
                yield break;
            }

            stepNumber++;
            int count = area.GetItemCount();
            // The step number sets how many items leave, and the last five go together. With 20
            // items the steps take 1, 2, 3, 4, 5 and 5.
            int n = count <= 5 ? count : Math.Min(count, stepNumber);
            for (int i = 0; i < n; i++)
            {
                var go = area.GetLastAsset(true);
                if (go is null)
                {
                    break;
                }

                var t = go.Transform;
                var item = area.GetItemData();
                // Ends tweens still running on the item, which would otherwise compete with the
                // ones started below.
                t.DoKill();
                // Parenting to the stack while keeping the world position lets the local jump
                // start where the item lies and follow a moving hero.
                t.SetParent(stack.Transform, true);
                // The jump lasts 1 s, longer than the shrink (0.9 s) and the turn (0.5 s), so its
                // completion is the point where the item can go back to the pool.
                t.DoLocalJump(new Vector3(0f, 1f, 0f), 1f, GameRandom.Range(1, 4), 1f)
                    .OnComplete(() => { if (item is not null) { ObjectPooler.Instance?.ReturnToPool(item, go); } });
                t.DoScale(Vector3.Zero, 0.9f);
                t.DoLocalRotate(Vector3.Zero, 0.5f);
            }

            yield return pause;
        }
    }
}
