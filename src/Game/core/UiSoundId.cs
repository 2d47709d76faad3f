/*
 * Names interface sounds by explicit numeric ids with gaps; members can be reordered freely, but a
 * changed value would point at another sound-table entry.
 */
namespace Game;

/// <summary>Sound-table ids of the interface sounds.</summary>
public enum UiSoundId
{
    LevelUpMusic = 21,
    HighPrecise = 30,
    StartGameButtonClick = 32,
    WorldWelcomeUi = 34,
    BattleSwapGun = 35,
    StartFight1 = 36,
    StartFight2 = 37,
    StartFight3 = 38,
    StartFight4 = 39,
    StartFight5 = 40,
    ButtonClick = 41,
    SliderScroll = 42,
    Success = 51,
    Error = 52,
    DialogOpen = 53,
    DialogClose = 54,
    TipsLeftPlayer = 61,
    TipsPoison = 62,
    OpenAirbox = 71,
    Beep = 2001,
}
