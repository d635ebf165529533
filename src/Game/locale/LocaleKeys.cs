using System.Reflection;

namespace NightSleigh.Locale;

/// <summary>
/// Every key of "Localization.csv" that code shows, in one place. Keys made from a prefix and a
/// value (transit captions, achievements, notifications) are listed through <see cref="All"/>; keys
/// that come with scene content (the store's items in "upgradeStore.json") live in that content.
/// </summary>
public static class LocaleKeys
{
    // ---- the game's name ----
    public const string GAME_TITLE = "GAME_TITLE";

    // ---- run: hint, misses, pause, HUD ----
    public const string HINT_DROP_PRESENT = "HINT_DROP_PRESENT";
    public const string HUD_MULTIPLIER = "HUD_MULTIPLIER";
    /// <summary>The idle timeout is near; one parameter, the seconds left.</summary>
    public const string HUD_IDLE_WARNING = "HUD_IDLE_WARNING";
    public const string HUD_MUSIC_ON = "HUD_MUSIC_ON";
    public const string HUD_MUSIC_OFF = "HUD_MUSIC_OFF";
    public const string HUD_SOUND_ON = "HUD_SOUND_ON";
    public const string HUD_SOUND_OFF = "HUD_SOUND_OFF";
    public const string PAUSE_TITLE = "PAUSE_TITLE";
    public const string PAUSE_CONTINUE = "PAUSE_CONTINUE";
    public const string PAUSE_RESUME = "PAUSE_RESUME";
    public const string PAUSE_QUIT = "PAUSE_QUIT";
    /// <summary>Shown when a present hits nothing.</summary>
    public const string MISS_HIT = "tutorial_step2_2_2";
    /// <summary>Shown when a present goes down a spiked chimney.</summary>
    public const string NEGATIVE_HIT = "negative_hit";
    public const string CONFIRM_QUIT_TEXT = "CONFIRM_QUIT_TEXT";
    public const string CONFIRM_YES = "CONFIRM_YES";
    public const string CONFIRM_NO = "CONFIRM_NO";

    // ---- the player's profile ----
    /// <summary>Shown once when the profile folder cannot be written, so progress is not kept.</summary>
    public const string SAVE_FAILED_NOTICE = "SAVE_FAILED_NOTICE";

    // ---- transit captions: the prefix and a number below TransitCaptionCount ----
    public const string TRANSIT_LOCATION_TEXT_ = "TRANSIT_LOCATION_TEXT_";
    public const int TransitCaptionCount = 5;

    // ---- loading screen ----
    public const string LOADING_PROGRESS = "LOADING_PROGRESS";
    public const string LOADING_WAIT = "LOADING_WAIT";
    public static readonly string[] GameLoadingTips = { "LOADING_TIP_FIRST_0", "LOADING_TIP_FIRST_1", "LOADING_TIP_FIRST_2" };
    public static readonly string[] SessionLoadingTips =
    {
        "LOADING_TIP_0", "LOADING_TIP_1", "LOADING_TIP_2", "LOADING_TIP_3", "LOADING_TIP_4",
        "LOADING_TIP_5", "LOADING_TIP_6", "LOADING_TIP_7", "LOADING_TIP_8", "LOADING_TIP_9",
    };

    // ---- consent ----
    public const string GDPR_TITLE = "GDPR_TITLE";
    public const string GDPR_TEXT = "GDPR_TEXT";
    public const string GDPR_TERMS = "GDPR_TERMS";
    public const string GDPR_PRIVACY = "GDPR_PRIVACY";
    public const string GDPR_ACCEPT = "GDPR_ACCEPT";

    // ---- tutorial steps ----
    public static readonly string[] TutorialSteps =
    {
        "tutorial_step1_1", "tutorial_step1_2", "tutorial_step2_1", "tutorial_step2_2", "tutorial_step2_2_1",
        "tutorial_step3_1", "tutorial_step3_2", "tutorial_step4_1",
    };

    // ---- main menu ----
    public const string MENU_PLAY = "MENU_PLAY";
    public const string MENU_STORE = "MENU_STORE";
    public const string MENU_LEADERBOARD = "MENU_LEADERBOARD";
    public const string MENU_ACHIEVEMENTS = "MENU_ACHIEVEMENTS";
    public const string MENU_SETTINGS = "MENU_SETTINGS";
    public const string MENU_FREE_COINS = "MENU_FREE_COINS";
    public const string MENU_TUTORIAL = "MENU_TUTORIAL";
    public const string MENU_COINS = "MENU_COINS";
    /// <summary>The short lines of the windows whose content is still on its way.</summary>
    public const string STORE_EMPTY = "STORE_EMPTY";
    public const string ACHIEVEMENTS_EMPTY = "ACHIEVEMENTS_EMPTY";
    public const string LEADERBOARD_EMPTY_TEXT = "LEADERBOARD_EMPTY_TEXT";
    /// <summary>The lines of the how-to-play window.</summary>
    public static readonly string[] TutorialLines = { "TUTORIAL_TEXT_1", "TUTORIAL_TEXT_2", "TUTORIAL_TEXT_3" };
    public const string TUTORIAL_OK = "TUTORIAL_OK";

    // ---- settings window, with the desktop's own items ----
    public const string SETTINGS_TITLE = "SETTINGS_TITLE";
    public const string SETTINGS_LANGUAGE = "SETTINGS_LANGUAGE";
    public const string LANGUAGE_EN = "LANGUAGE_EN";
    public const string LANGUAGE_RU = "LANGUAGE_RU";
    public const string SETTINGS_MUSIC = "SETTINGS_MUSIC";
    public const string SETTINGS_SOUND = "SETTINGS_SOUND";
    public const string SETTINGS_WINDOW_SIZE = "SETTINGS_WINDOW_SIZE";
    public const string SETTINGS_WINDOW_SIZE_VALUE = "SETTINGS_WINDOW_SIZE_VALUE";
    public const string SETTINGS_FULLSCREEN = "SETTINGS_FULLSCREEN";
    public const string SETTINGS_ANTIALIASING = "SETTINGS_ANTIALIASING";
    public const string SETTINGS_ON = "SETTINGS_ON";
    public const string SETTINGS_OFF = "SETTINGS_OFF";
    public const string SETTINGS_VERSION = "SETTINGS_VERSION";
    public const string SETTINGS_CONTROLS = "SETTINGS_CONTROLS";
    public const string SETTINGS_QUIT = "SETTINGS_QUIT";
    public const string SETTINGS_GROUP_PAGE = "SETTINGS_GROUP_PAGE";
    public const string SETTINGS_ACCOUNT = "SETTINGS_ACCOUNT";
    public const string SETTINGS_WRITE_TO_US = "SETTINGS_WRITE_TO_US";
    public const string SETTINGS_GROUP_FB = "SETTINGS_GROUP_FB";
    public const string SETTINGS_GROUP_VK = "SETTINGS_GROUP_VK";
    public const string SETTINGS_NEXT_START = "SETTINGS_NEXT_START";
    public const string SETTINGS_SCREEN = "SETTINGS_SCREEN";
    public const string CONTROLS_DROP = "CONTROLS_DROP";
    public const string CONTROLS_PAUSE = "CONTROLS_PAUSE";
    public const string CONTROLS_FULLSCREEN = "CONTROLS_FULLSCREEN";
    public const string CONTROLS_MUSIC = "CONTROLS_MUSIC";
    public const string CONTROLS_SOUND = "CONTROLS_SOUND";
    public const string CONTROLS_MENUS = "CONTROLS_MENUS";

    // ---- social login ----
    public const string BTN_FACEBOOK_LOGIN = "BTN_FACEBOOK_LOGIN";
    public const string BTN_FACEBOOK_SECOND_LOGIN = "BTN_FACEBOOK_SECOND_LOGIN";
    public const string BTN_FACEBOOK_LOGOUT = "BTN_FACEBOOK_LOGOUT";
    public const string FACEBOOK_INVITE_TEXT = "FACEBOOK_INVITE_TEXT";
    public const string FIRST_LOGIN_TEXT = "FIRST_LOGIN_TEXT";
    public const string FIRST_LOGIN_BUTTON = "FIRST_LOGIN_BUTTON";
    public const string FIRST_LOGIN_SKIP = "FIRST_LOGIN_SKIP";

    // ---- exit window ----
    public const string EXIT_TITLE = "EXIT_TITLE";
    public const string EXIT_TEXT = "EXIT_TEXT";
    public const string EXIT_YES = "EXIT_YES";
    public const string EXIT_NO = "EXIT_NO";

    // ---- store ----
    public const string STORE_TITLE = "STORE_TITLE";
    public const string STORE_UPGRADE = "STORE_UPGRADE";
    public const string STORE_LEVEL = "STORE_LEVEL";
    public const string STORE_MAX_LEVEL = "STORE_MAX_LEVEL";
    public const string STORE_NOT_ENOUGH_COINS = "STORE_NOT_ENOUGH_COINS";
    /// <summary>The large description of each item, in the order Santa, deer, chimneys, sleigh.</summary>
    public static readonly string[] CurrentGradesDescriptions = { "UPGRADE_SANTA_INFO", "UPGRADE_DEER_INFO", "UPGRADE_CHIMNEY_INFO", "UPGRADE_SLEIGH_INFO" };

    // ---- end of the run and its follow-ups ----
    public const string ENDGAME_TITLE = "ENDGAME_TITLE";
    public const string ENDGAME_SCORE = "ENDGAME_SCORE";
    public const string ENDGAME_BEST = "ENDGAME_BEST";
    public const string ENDGAME_NEW_RECORD = "ENDGAME_NEW_RECORD";
    public const string ENDGAME_RANK = "ENDGAME_RANK";
    public const string ENDGAME_REPLAY = "ENDGAME_REPLAY";
    public const string ENDGAME_MENU = "ENDGAME_MENU";
    public const string ENDGAME_VIDEO = "ENDGAME_VIDEO";
    public const string REBUY_TITLE = "REBUY_TITLE";
    public const string REBUY_TEXT = "REBUY_TEXT";
    public const string REBUY_WATCH = "REBUY_WATCH";
    public const string REBUY_NO = "REBUY_NO";
    /// <summary>The revive for coins; one parameter, the price.</summary>
    public const string REBUY_COINS = "REBUY_COINS";
    public const string ENDGAME_NO_ACHIEVEMENTS = "ENDGAME_NO_ACHIEVEMENTS";
    public const string PRERATE_TEXT = "PRERATE_TEXT";
    public const string PRERATE_YES = "PRERATE_YES";
    public const string PRERATE_NO = "PRERATE_NO";
    public const string RATE_TEXT = "RATE_TEXT";
    public const string RATE_OK = "RATE_OK";
    public const string RATE_LATER = "RATE_LATER";
    public const string EMAIL_TEXT = "EMAIL_TEXT";
    public const string MAIL_PLACEHOLDER = "MAIL_PLACEHOLDER";
    public const string EMAIL_SEND = "EMAIL_SEND";
    public const string EMAIL_CANCEL = "EMAIL_CANCEL";

    // ---- rewards ----
    public const string REWARD_VIDEO_TOKEN = "REWARD_VIDEO_TOKEN";
    public const string AUTHORIZE_AWARD_TOKEN = "AUTHORIZE_AWARD_TOKEN";
    public const string REWARD_INVITE_TOKEN = "REWARD_INVITE_TOKEN";
    public const string REWARD_ACHIEVEMENT_TOKEN = "REWARD_ACHIEVEMENT_TOKEN";
    public const string REWARD_TAKE = "REWARD_TAKE";

    // ---- promo offers ----
    public const string PROMO_VIDEO_TEXT = "PROMO_VIDEO_TEXT";
    public const string PROMO_INVITE_TEXT = "PROMO_INVITE_TEXT";
    public const string PROMO_LOGIN_WITH_REWARD = "PROMO_LOGIN_WITH_REWARD";
    public const string PROMO_LOGIN_WITHOUT_REWARD = "PROMO_LOGIN_WITHOUT_REWARD";

    // ---- leaderboard ----
    public const string LEADERBOARD_TITLE = "LEADERBOARD_TITLE";
    public const string LEADERBOARD_GLOBAL = "LEADERBOARD_GLOBAL";
    public const string LEADERBOARD_FRIENDS = "LEADERBOARD_FRIENDS";
    public const string LEADERBOARD_EMPTY = "LEADERBOARD_EMPTY";
    public const string LEADERBOARD_LOGIN_FOR_FRIENDS = "LEADERBOARD_LOGIN_FOR_FRIENDS";
    /// <summary>The player's own name on the boards.</summary>
    public const string PLAYER = "player";
    /// <summary>Another player without a known profile; one parameter, the server user id.</summary>
    public const string LIDERBOARD_USERNAME = "Liderboard_Username";
    /// <summary>A profile name shown as it is; one parameter.</summary>
    public const string DEBUG_JUST_TEXT = "DEBUG_JUST_TEXT";

    // ---- achievements: "ACHIEVEMENTS_" + type name + "_Header" / "_Title" ----
    public const string ACHIEVEMENTS_TITLE = "ACHIEVEMENTS_TITLE";
    public const string ACHIEVEMENTS_LEVELS_LEFT = "ACHIEVEMENTS_LEVELS_LEFT";
    public const string ACHIEVEMENTS_REWARD = "ACHIEVEMENTS_REWARD";
    public const string ACHIEVEMENTS_COMPLETE = "ACHIEVEMENTS_COMPLETE";
    public const string ACHIEVEMENTS_CLAIM = "ACHIEVEMENTS_CLAIM";
    public const string ACHIEVEMENTS_ = "ACHIEVEMENTS_";
    public static string AchievementHeader(AchievementType type) => ACHIEVEMENTS_ + type + "_Header";
    public static string AchievementTitle(AchievementType type) => ACHIEVEMENTS_ + type + "_Title";

    // ---- messages and errors ----
    public const string NO_INTERNET_TITLE = "NO_INTERNET_TITLE";
    public const string NO_INTERNET_TEXT = "NO_INTERNET_TEXT";
    public const string BTN_OK = "BTN_OK";
    public const string ERROR_SERVER = "ERROR_SERVER";
    public const string ERROR_VIDEO_UNAVAILABLE = "ERROR_VIDEO_UNAVAILABLE";
    public const string ERROR_LOGIN_FAILED = "ERROR_LOGIN_FAILED";
    public const string ERROR_DATA_FILE = "ERROR_DATA_FILE";

    // ---- notifications: the prefixes and what follows them ----
    public const string CalendarNotification_Title_ = "CalendarNotification_Title_";
    public const string CalendarNotification_Body_ = "CalendarNotification_Body_";
    public const string RetentionNotification_Title_ = "RetentionNotification_Title_";
    public const string RetentionNotification_Body_ = "RetentionNotification_Body_";
    public const string DailyNotification_Title_ = "DailyNotification_Title_";
    public const string DailyNotification_Body_ = "DailyNotification_Body_";
    /// <summary>The dates' tags of both languages' calendars (not keys themselves, so not a key list).</summary>
    public static readonly IReadOnlyList<string> CalendarTags = new[]
    {
        "25nov", "04dec", "11dec", "18dec", "21dec", "23dec", "25dec", "31dec",
        "30nov", "10dec", "17dec", "24dec", "27dec", "29dec",
    };
    public static readonly int[] RetentionDays = { 2, 3, 5, 7, 10, 14 };
    /// <summary>Daily texts: eight in Russian, seven in English (both columns hold all eight).</summary>
    public const int DailyTextCount = 8;

    /// <summary>Every key code can show: the text constants and string arrays above, and the keys made from prefixes.</summary>
    public static IEnumerable<string> All()
    {
        var keys = new List<string>();
        foreach (var f in typeof(LocaleKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith('_')) keys.Add((string)f.GetRawConstantValue());
            else if (f.FieldType == typeof(string[])) keys.AddRange((string[])f.GetValue(null));
        }
        for (int i = 0; i < TransitCaptionCount; i++) keys.Add(TRANSIT_LOCATION_TEXT_ + i);
        foreach (AchievementType t in Enum.GetValues<AchievementType>()) { keys.Add(AchievementHeader(t)); keys.Add(AchievementTitle(t)); }
        foreach (var tag in CalendarTags) { keys.Add(CalendarNotification_Title_ + tag); keys.Add(CalendarNotification_Body_ + tag); }
        foreach (var d in RetentionDays) { keys.Add(RetentionNotification_Title_ + d); keys.Add(RetentionNotification_Body_ + d); }
        for (int i = 0; i < DailyTextCount; i++) { keys.Add(DailyNotification_Title_ + i); keys.Add(DailyNotification_Body_ + i); }
        return keys;
    }
}
