using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;
using Game.Progression;

namespace Game.Base;

/// <summary>
/// A small magnify button beside the portal that flies the camera to the griffin's group for a few seconds;
/// it shows only while the portal's point is on screen.
/// </summary>
public class FinalPortalView : Behaviour
{
    public EnemyStats? GriffinStat;
    public Transform? WorldTarget;
    public Vector3 offset;
    public Camera? cam;
    public RectTransform? Holder;
    public Button? MagnifyButton;

    protected override void Awake() => MagnifyButton?.OnClick.AddListener(OnClickMagnifyButton);

    protected override void LateUpdate()
    {
        if (WorldTarget is null || cam is null || Holder is null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(WorldTarget.Position + offset);
        bool shown = p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;
        if (Holder.GameObject.ActiveSelf != shown)
        {
            Holder.GameObject.SetActive(shown);
        }
    }

    public void OnClickMagnifyButton()
    {
        if (GriffinStat is { } griffin)
        {
            QuestManager.Instance?.OnMagnifyButtonUse(griffin, false, true, 5f, false);
        }
    }
}
