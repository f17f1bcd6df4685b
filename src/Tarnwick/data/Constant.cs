/*
 * Gives the program one place for the numbers and strings that must agree with table rows, the
 * resource loader and stored settings. Nothing here runs or changes at run time: callers read the
 * nested class for their subject, and a key containing {0} has to be formatted before use. The
 * const values are copied into the calling code when it is compiled, so an assembly that uses one
 * must be rebuilt after a change. Renaming a setting or save key leaves values stored under the
 * old key unread.
 */
namespace Tarnwick;

/// <summary>Shared constants: entity type ids, sound ids, load priorities, procedure and setting keys, task constants.</summary>
public static class Constant
{
    /// <summary>Entity type ids: rows of the "Entity" table.</summary>
    public static class EntityConst
    {
        /// <summary>
        /// The values in this class are 1 to 9, 16 and 26, the same numbers DataChecks lists in
        /// s_EntityIds. That list does not refer to these constants, so a new entity type has to be
        /// added in both places for its missing row to be reported.
        /// </summary>
        public const int Background = 1;
        public const int Brick = 2;
        public const int CannonBall = 3;
        public const int Laser = 4;
        public const int Treasure = 5;
        public const int FireCross = 6;
        public const int Boss1 = 7;
        public const int BackgroundWall = 8;
        public const int ExcitantCannonBall = 9;
        public const int TopWall = 16;
        public const int Throw = 26;
    }

    /// <summary>Load priorities passed to the resource loader.</summary>
    public static class AssetPriority
    {
        /// <summary>
        /// Configs, data tables and dictionaries share the value 100, so priority alone sets no
        /// order among the three.
        /// </summary>
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int CommonAsset = 90;
        public const int FontAsset = 50;
        public const int UIFormAsset = 50;
        public const int SoundAsset = 30;
        public const int UISoundAsset = 30;
        public const int MusicAsset = 20;
        public const int SceneAsset = 0;
    }

    /// <summary>Ids of "Sound" rows (46 to 51 have no name), plus two "Music" rows.</summary>
    public static class Sound
    {
        public const int GotDiamond = 1;
        public const int GotCoin = 2;
        public const int Excite = 3;
        public const int Frozen = 4;
        public const int ButtonTap = 5;
        public const int FormOpen = 6;
        public const int CannonUnlcok = 7;
        public const int Upgrade = 8;
        public const int NewSkillTool = 9;
        public const int NewRelic = 10;
        public const int Acid = 11;
        public const int LaserReady = 12;
        public const int LaserShoot = 13;
        public const int FormClose = 14;
        public const int BrickBreak = 15;
        public const int Explosion = 16;
        public const int Bullet = 17;
        public const int GunWrenk = 18;
        public const int GunFlower = 19;
        public const int GunMoney = 20;
        public const int GunShit = 21;
        public const int Equip = 22;
        public const int Merge = 23;
        public const int Pass = 24;
        public const int Lose = 25;
        public const int Danger = 26;
        public const int BossShout = 27;
        public const int BossDead = 28;
        public const int SkillUnlock = 29;
        public const int WeaponSkill = 30;
        public const int Start = 31;
        public const int NewRole = 32;
        public const int FreeBoxOpen = 33;
        public const int VolcanoBrick = 34;
        public const int StepDown = 35;
        public const int SpeedUpBrick = 36;
        public const int BonusEnergy = 37;
        public const int BonusTool = 38;
        public const int Lightning = 39;
        public const int StepUp = 40;
        public const int SpeedDownBrick = 41;
        public const int PoisonBrick = 42;
        public const int VineBrick = 43;
        public const int StopIn = 44;
        public const int StopCountdown = 45;
        public const int Combo = 52;
        public const int Dragon = 53;
        public const int ExtraGunIn = 54;
        public const int ExtraGunOut = 55;
        public const int GetCrystal = 56;
        public const int RoleSkill = 57;
        public const int SquadShow = 58;
        public const int Throw = 59;
        public const int RoleShow = 60;
        public const int SquadUI = 61;
        public const int WallDrop = 62;
        public const int DrawSpin = 63;
        public const int RelicJoint = 64;
        public const int RelicSmallGet = 65;
        public const int RelicEnergy = 66;
        public const int RelicBigGet = 67;
        public const int MapUnlcok = 68;
        public const int WallShake = 69;
        public const int FuncUnlock = 70;
        /// <summary>
        /// Same row as GotDiamond, so a change to Sound row 1 is heard in both cases, and a switch
        /// cannot have a case for each of the two names.
        /// </summary>
        public const int GotCurrencyFragments = 1;

        /// <summary>
        /// This id and the next belong to the Music table. As plain ints they equal GotCoin (2) and
        /// Excite (3), so the compiler cannot catch one passed where a Sound id is expected.
        /// </summary>
        public const int BossBackgroundMusic = 2;
        public const int BattleBackgroundMusic = 3;
    }

    /// <summary>Keys of values shared between procedures, and the scene names.</summary>
    public static class ProcedureData
    {
        public const string NextSceneId = "NextSceneId";
        public const string CurrentSceneName = "CurrentSceneName";
        public const string PreviousBackgroundMusicId = "PreviousBackgroundMusicId";
        public const string MenuSceneName = "Menu";
        public const string MainSceneName = "Main";
        public const string SplashSceneName = "Splash";
    }

    /// <summary>Keys of the settings store; {0} is a sound group name.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        public const string QualityLevel = "Setting.QualityLevel";
        /// <summary>
        /// Formatting this with the group "Music" gives "Setting.MusicMuted", the same key as
        /// MusicMuted below; "Sound" and "UISound" match their constants too. The patterns and the
        /// spelled-out keys must change together, or the two routes read different settings.
        /// </summary>
        public const string SoundGroupMuted = "Setting.{0}Muted";
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
    }

    /// <summary>Daily task constants and save keys.</summary>
    public static class Task
    {
        /// <summary>Seconds between two checks whether the day's tasks must be renewed.</summary>
        public const float DefaultTaskCheckInterval = 60.0f;
        /// <summary>Hour of the day at which the tasks renew.</summary>
        public const int DefaultDaliyTaskRefreshTime = 5;
        public const int DefaultMaxTaskCreateTimes = 2;
        /// <summary>Seconds.</summary>
        public const int DefaultForceRefreshTaskDuration = 28800;
        /// <summary>
        /// Equals the last and largest entry of TaskRewardActivities, so changing either number
        /// alone breaks that match.
        /// </summary>
        public const int MaxDailyActivity = 200;
        public const int TaskId_MysteryPassCount = 15;
        public const int TaskId_MysteryStarCount = 16;
        public const int TaskId_MysteryMaxStarTimes = 17;

        /// <summary>
        /// The read-only wrapper matters because the list is shared: readonly protects just the
        /// field, and a bare array could be cast back to int[] and altered for all callers.
        /// </summary>
        public static readonly IReadOnlyList<int> TaskCategories = Array.AsReadOnly(new[] { 1, 2, 3, 4 });
        /// <summary>
        /// There are as many values as in TaskCategories. One of each adds up to 10 + 20 + 30 + 40
        /// = 100, which lies between the first two entries of TaskRewardActivities, 60 and 130.
        /// </summary>
        public static readonly IReadOnlyList<int> TaskActivities = Array.AsReadOnly(new[] { 10, 20, 30, 40 });
        public static readonly IReadOnlyList<int> TaskRewardActivities = Array.AsReadOnly(new[] { 60, 130, 200 });

        public const string kWeekTaskInfo = "WeekTaskInfo";
        /// <summary>
        /// Formatting with 3 gives "DailyTask_3"; the underscore keeps these keys apart from
        /// "DailyTaskInfo" below.
        /// </summary>
        public const string kDailyTaskFormat = "DailyTask_{0}";
        public const string kDailyTaskInfo = "DailyTaskInfo";
    }
}
