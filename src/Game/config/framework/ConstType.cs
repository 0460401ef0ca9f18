namespace Game.Config.Framework;

/// <summary>The named constants of the constant table, by slot; each value is a sound name.</summary>
public enum ConstType
{
    MUSIC_BG = 0,
    SOUND_BUTTONCLICK = 1,
    SOUND_TABSWITCH = 2,
    SOUND_PLAYERLEVELUP = 3,
    SOUND_EARNGOLDSINGLE = 4,
    SOUND_PUTBOATONSEA = 5,
    MUSIC_MONSTERBATTLE = 6,
    SOUND_MONSTERAPPEAR = 7,
    SOUND_MONSTERHURT = 8,
    SOUND_SEAATMOSPHERE = 9,
    SOUND_RECYCLESHIP = 10,
    SOUND_MONSTERFLEE = 11,
    SOUND_UNLOCKNSHIP = 12,
    SOUND_WARNING = 13,
    SOUND_UNLOCKLAND = 14,
    SOUND_HIT = 15,
    SOUND_SEAGULL1 = 16,
    SOUND_SEAGULL2 = 17,
    SOUND_DEFAULT_BUTTON = 18,
}
