using Engine.Rendering;

namespace Game.UI;

public partial class UIManager
{
    /// <summary>Refreshes the bag display after a pickup or an animal taking the bag.</summary>
    public virtual void OnCollectedCurrency()
    {
    }

    /// <summary>Refreshes the bag display after banking.</summary>
    public virtual void OnDroppedCurrency(int _amount, bool playEffect)
    {
    }

    /// <summary>Shows the bag-full text for a while after a refused pickup.</summary>
    public virtual void SetCapacityFullTextActive()
    {
    }

    public virtual void ShowCapacity(bool _show)
    {
    }

    public virtual void PlayDamageVignette(float _seconds)
    {
    }

    public virtual void PlayFocusVignette(float _seconds)
    {
    }

    public virtual void ShowInformationText(string _text, float _duration, Color _textColor)
    {
    }

    public virtual void ShowInformationText(string[] _text, float _duration, Color _textColor)
    {
    }
}
