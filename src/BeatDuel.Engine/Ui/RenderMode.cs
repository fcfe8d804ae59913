/*
 * Lists canvas render modes: two in screen space, one in world space.
 */
namespace BeatDuel.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
