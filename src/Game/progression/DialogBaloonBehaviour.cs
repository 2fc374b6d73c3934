/*
 * Runs one speech balloon as a set of routines. Show and Hide stop whatever is running and start a
 * new flow: ShowFlow closes an open balloon, fills the label and may start Reveal and AutoClose
 * beside itself, while HideFlow fades the panel out. The flows share _isOpen, which turns false
 * only when a close has finished or the component is disabled, so a close cut short by a new line
 * is run again.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// A speech balloon over a character's head. A new line closes an open one first, so each line pops in
/// fresh; the line is written at once or letter by letter, and the balloon can close itself after a while.
/// Showing the line that was shown last does nothing.
/// </summary>
public class DialogBaloonBehaviour : Behaviour
{
    public TextLabel? messageText;
    public float totalRevealTime = 1f;
    public bool InstantShowText = true;
    public float reopenDelay = 0.05f;
    public UIFade? _fade;

    private Routine? _typeRoutine;
    private Routine? _autoCloseRoutine;
    private Routine? flowRoutine;
    private bool _isOpen;
    private string currentText = string.Empty;

    public bool IsOpen => _isOpen;

    public string CurrentText => currentText;

    public void Show(string content, float closeAfter, float delay)
    {
        if (content == currentText)
        {
            return;
        }

        currentText = content;
        StopAll();
        flowRoutine = StartRoutine(ShowFlow(content, closeAfter, delay));
    }

    public void Hide()
    {
        StopAll();
        if (_isOpen)
        {
            flowRoutine = StartRoutine(HideFlow());
        }
    }

    /// <summary>Switches the panel on or off at once, without a fade.</summary>
    public void SetActive(bool active)
    {
        if (_fade is not null)
        {
            _fade.GameObject.SetActive(active);
        }
    }

    protected override void OnDisable()
    {
        StopAll();
        _isOpen = false;
    }

    /// <summary>
    /// Stopping the flow alone is not enough: a leftover Reveal would write the old line over the
    /// new one, and a leftover AutoClose would close the new line early.
    /// </summary>
    private void StopAll()
    {
        StopRoutine(_typeRoutine);
        StopRoutine(_autoCloseRoutine);
        StopRoutine(flowRoutine);
        _typeRoutine = null;
        _autoCloseRoutine = null;
        flowRoutine = null;
    }

    /// <summary>
    /// Checked apart from _isOpen because SetActive switches the panel without touching that flag;
    /// a panel already off needs no fade or wait.
    /// </summary>
    private bool PanelActive => _fade is not null && _fade.GameObject.ActiveInHierarchy;

    private IEnumerator ShowFlow(string content, float closeAfter, float delay)
    {
        yield return delay > 0f ? Wait.ForSeconds(delay) : null;
        if (_isOpen)
        {
            if (PanelActive)
            {
                _fade!.FadeOutThenDisable();
                yield return Wait.ForSeconds(0.55f);
            }

            _isOpen = false;
            yield return Wait.ForSeconds(reopenDelay);
        }

        if (messageText is not null)
        {
            messageText.Text = string.Empty;
        }

        if (_fade is not null && !_fade.GameObject.ActiveInHierarchy)
        {
            _fade.GameObject.SetActive(true);
        }

        _isOpen = true;
        if (InstantShowText)
        {
            if (messageText is not null)
            {
                messageText.Text = content;
            }
        }
        else
        {
            _typeRoutine = StartRoutine(Reveal(content));
        }

        // The countdown starts with the reveal, not after it: with closeAfter 3 and
        // totalRevealTime 1, the typed line stands complete for about 2 seconds.
        if (closeAfter > 0f)
        {
            _autoCloseRoutine = StartRoutine(AutoClose(closeAfter));
        }
    }

    private IEnumerator Reveal(string content)
    {
        // The total time is fixed, so 20 letters in 1 second take 0.05 seconds each and longer
        // lines type faster.
        float step = totalRevealTime / Math.Max(1, content.Length);
        for (int i = 0; i < content.Length; i++)
        {
            if (messageText is not null)
            {
                messageText.Text = content[..(i + 1)];
            }

            yield return Wait.ForSeconds(step);
        }

        _typeRoutine = null;
    }

    private IEnumerator AutoClose(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        if (_isOpen)
        {
            // Yields HideFlow instead of calling Hide, whose StopAll would stop this very routine.
            yield return HideFlow();
        }

        _autoCloseRoutine = null;
    }

    private IEnumerator HideFlow()
    {
        if (PanelActive)
        {
            _fade!.FadeOutThenDisable();
            yield return Wait.ForSeconds(0.55f);
        }

        _isOpen = false;
    }
}
