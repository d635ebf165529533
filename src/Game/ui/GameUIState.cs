/*
 * Names three interface states; an unset field defaults to GAME, 0.
 */
namespace NightSleigh.UI;

public enum GameUIState { GAME = 0, REBUY = 1, ENDGAME = 2 }
