/*
 * Holds the tutorial marks that UserData keeps as one JSON text under a single settings key;
 * PrefsWriter saves them through WriteJson, and Migrate fills them from the older one-key-per-mark
 * format.
 */
namespace NightSleigh.Data;

/// <summary>Completion marks of the tutorial screens.</summary>
public sealed class TutorialData : BaseUserData
{
    /// <summary>
    /// Field names, spelling included, become the JSON property names in declaration order, so a
    /// rename changes the stored text.
    /// </summary>
    public bool IsGameTutorComlete;
    public bool isMainTutorial;
    public bool isFirstTutorSession;
    public bool tutorSocialWindow;
    public bool checkOldTutor;
    public bool isSantaGradeTutor;

    public override string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, UserDataJsonContext.Default.TutorialData);
    public override void WriteJson(System.Text.Json.Utf8JsonWriter writer) => System.Text.Json.JsonSerializer.Serialize(writer, this, UserDataJsonContext.Default.TutorialData);
    public override void FromJson(string data) => FillFields(this, data);

    /// <summary>Sets all six marks at once.</summary>
    public void SetAll(bool done)
    {
        // Does not call Invalidate(), so the caller must do so or save with SaveData(false), as
        // ApplyLaunchOverride does.
        IsGameTutorComlete = done; isMainTutorial = done; isFirstTutorSession = done;
        tutorSocialWindow = done; checkOldTutor = done; isSantaGradeTutor = done;
    }
}
