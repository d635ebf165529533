namespace NightSleigh.Data;

/// <summary>
/// Settings keys outside the player record, kept in one place so no key is used twice.
/// Other keys of the same store: "userId" and "accessToken" (server login), "Notifications".
/// </summary>
public static class PrefNames
{
    public const string FAKE_RATING = "fake_rating";
    public const string ROTATION_TIME = "rotation_time";
    public const string REAL_RATING = "real_rating";
    public const string FRIENDS_RATING = "friends_rating";
    public const string LAST_SEND_SCORE = "last_send_score";
    public const string APP_ID = "app_id";
    public const string ACCESS_TOKEN = "access_token";
    public const string SOCIAL_USER_ID = "social_user_id";
    public const string CURRENT_LOCALE = "currentLocale";
}
