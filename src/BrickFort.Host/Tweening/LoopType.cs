/*
 * Tells Tween whether odd rounds, counted from zero, run backwards (Yoyo).
 */
namespace BrickFort.Host.Tweening;

public enum LoopType { Restart, Yoyo }
