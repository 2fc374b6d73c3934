namespace Engine.Rendering;

/// <summary>
/// Told when a renderer may have started or stopped showing: it was enabled, disabled (deactivated or destroyed
/// included) or had its material set or cleared. Whoever keeps an answer to "does anything of mine show" listens,
/// instead of asking every renderer again each frame.
/// </summary>
internal interface IRendererShownListener
{
    void OnRendererShownChanged();
}
