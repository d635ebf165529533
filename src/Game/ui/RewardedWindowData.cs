/*
 * Carries one reward, fixed at construction, to RewardedWindow. Init reads what to display;
 * GetButtonListener later reads ShouldResetStack for closing, then calls GetAction with Count.
 */
namespace NightSleigh.UI;

/// <summary>What the reward window shows and does on "take".</summary>
public sealed class RewardedWindowData
{
    public readonly Action<int> GetAction;
    public readonly int Count;
    public readonly string DescriptionToken;
    public readonly bool NumericToken;
    /// <summary>
    /// Used only when NumericToken is true; the first-login reward passes false and 0.
    /// </summary>
    public readonly int ParamNumericToken;
    public readonly bool IsAwardContainer;
    public readonly bool ShouldResetStack;

    public RewardedWindowData(Action<int> getAction, int count, string descriptionToken, bool numericToken, int paramNumericToken, bool isAwardContainer, bool shouldResetStack)
    {
        GetAction = getAction; Count = count; DescriptionToken = descriptionToken; NumericToken = numericToken;
        ParamNumericToken = paramNumericToken; IsAwardContainer = isAwardContainer; ShouldResetStack = shouldResetStack;
    }
}
