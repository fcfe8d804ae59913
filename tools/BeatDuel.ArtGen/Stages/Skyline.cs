/*
 * DrawFar picks its scenery by this; DrawSky adds extras for Club and Reef.
 */
namespace BeatDuel.ArtGen.Stages;

public enum Skyline { Club, City, Arcade, Forest, Beach, Mountains, Volcano, Station, Canyon, Reef }
