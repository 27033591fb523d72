/*
 * Names three playback states; Stopped is zero and so the default value.
 */
namespace Emberhex.Engine;

public enum PlayState { Stopped, Playing, Paused }
