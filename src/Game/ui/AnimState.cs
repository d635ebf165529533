/*
 * Names three animation states; a field left unset reads as AlphaShow, not AnimNone.
 */
namespace NightSleigh.UI;

public enum AnimState { AlphaShow = 0, AlphaHide = 1, AnimNone = 2 }
