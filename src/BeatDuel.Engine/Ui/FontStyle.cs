/*
 * Styles for Text; the bold ones select the default bold font.
 */
namespace BeatDuel.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
