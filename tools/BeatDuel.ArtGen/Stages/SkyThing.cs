/*
 * DrawSky switches on this to paint one large sky object; None matches no case.
 */
namespace BeatDuel.ArtGen.Stages;

public enum SkyThing { None, Moon, Sun, Planet, Aurora }
