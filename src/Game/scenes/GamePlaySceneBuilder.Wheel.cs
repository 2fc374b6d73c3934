using Game.Progression;
using Game.UI;

namespace Game.Scenes;

// The weapon wheel in the HUD's switch corner; it opens with the staff's tutorial step and puts the chosen
// weapon in the hero's hand.
public sealed partial class GamePlaySceneBuilder
{
    public const string StaffUnlockStep = "tutorials/StaffUnlock";

    public const string BowUnlockStep = "tutorials/BowUnlock";

    private static void BuildWeaponWheel(GamePlayScene s)
    {
        if (s.HudParts is not { } hud)
        {
            return;
        }

        var db = s.Content.Database;
        var staff = db.Get<TutorialSO>(StaffUnlockStep);
        var bow = db.Get<TutorialSO>(BowUnlockStep);
        var wheel = WeaponWheelBuilder.Build(hud.SwitchSystem.Transform, s.Data, bow, staff);
        wheel.Weapons = s.Weapons;
        wheel.UpdateLockStates();
        wheel.ListenToTutorial();
        hud.Hub._SwitchSystemUnlockTutorialCondition ??= staff;
        if (s.HeroParts?.Weapons is { } weapons)
        {
            wheel.HeroWeapons = weapons;
            wheel.OnWeaponSelected += weapons.EquipWeapon;

            // A forged or looted bow or staff opens its slot once the walkthrough is over.
            weapons.OnWeaponEquipped += _ => wheel.UpdateLockStates();
        }

        s.WeaponWheel = wheel;
    }
}
