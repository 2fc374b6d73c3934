using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Dev;

/// <summary>The mining scene's line of how many ore pieces the hero has knocked out so far.</summary>
public sealed class MiningPreviewDriver : Behaviour
{
    public PreviewItemPool? pool;

    public int oreItem;

    public TextLabel? hint;

    private int shown = -1;

    protected override void Update()
    {
        if (pool is null || hint is null)
        {
            return;
        }

        int n = pool.Spawned(oreItem);
        if (n == shown)
        {
            return;
        }

        shown = n;
        hint.Text = n == 0
            ? "Walk up to the rocks and stand: the hero mines the nearest two"
            : "Ore knocked out: " + n.ToString(CultureInfo.InvariantCulture);
    }
}
