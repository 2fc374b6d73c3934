using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Base.Map;

/// <summary>One exchange stand's trigger: the hero standing in it shows that stand's open button.</summary>
public partial class ExchangeAreaEntrance : Behaviour
{
    public ExchangeHandler? ExchangeHandler;

    /// <summary>1 or 2: which stand this is.</summary>
    public int id = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero) && ExchangeHandler.Exists())
        {
            ExchangeHandler!.SetVisible(id);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Hero) && ExchangeHandler.Exists())
        {
            ExchangeHandler!.SetVisible(0);
        }
    }
}
