/*
 * Constants that join SoundData.CreateDefaults to the synthesised clips by name, so a changed
 * string must still match the name under which its clip is known.
 */
namespace Game.Core;

/// <summary>The names of the game's synthesised clips (<see cref="GameSounds"/>).</summary>
public static class SoundNames
{
    public const string ButtonClick = "button_click";
    public const string GiveAsset = "give_asset";
    public const string TakeAsset = "take_asset";
    public const string SpendMoney = "spend_money";
    public const string EarnMoney = "earn_money";
    public const string UnlockArea = "unlock_area";
    public const string OpenPanel = "open_panel";
    public const string ClosePanel = "close_panel";
    public const string SwordHit = "sword_hit";
    public const string BowHit = "bow_hit";
    public const string StaffHit = "staff_hit";
    public const string CollectMoney = "collect_money";
    public const string Burn = "burn";
    public const string Merge = "merge";
    /// <summary>
    /// This name and MusicCalm have no entry in SoundData.CreateDefaults, so no SoundType leads to
    /// them there.
    /// </summary>
    public const string Footstep = "footstep";
    public const string MusicCalm = "music_calm";
}
