namespace BeatDuel.SongGen.Music;

internal enum Side { Opponent, Player }

/// <summary>Which voice of a side sings a note: the tune itself, or a backing voice over it.</summary>
internal enum VoicePart
{
    Lead,
    /// <summary>Sung with a lead note, a third or so away: the two make a two-lane chord.</summary>
    Harmony,
    /// <summary>A short syllable under a held lead note: a tap in another lane while the hold goes on.</summary>
    Tap,
}

/// <summary>One sung note: when (in sixteenth steps from the song start), how long, which pitch, who sings it.</summary>
internal sealed record VocalNote(int step, int length, int midi, Side side, string syllable, int phrase, bool phraseEnd,
    VoicePart part = VoicePart.Lead)
{
    public bool IsLead => part == VoicePart.Lead;
}

internal sealed record Section(string name, int startBar, int bars, Chord[] chords, bool vocal, int energy);

/// <summary>A phrase of call or answer: its first bar, its length in bars and its singer.</summary>
internal sealed record Phrase(int index, int startBar, int bars, Side side, string sectionName);

/// <summary>The composed song: timing, harmony per bar, sections, phrases and the vocal line.</summary>
internal sealed class Score
{
    public required SongSheet sheet { get; init; }
    public required int[] scale { get; init; }
    public required int tonicPc { get; init; }
    public required List<Section> sections { get; init; }
    public required List<Phrase> phrases { get; init; }
    public required List<VocalNote> notes { get; init; }
    public required int totalBars { get; init; }

    public double BeatSeconds => 60.0 / sheet.bpm;
    public double BarSeconds => 4 * BeatSeconds;
    /// <summary>Audio runs on after the last bar so the final chord can ring out.</summary>
    public double TailSeconds => 2.0;
    public double LengthSeconds => totalBars * BarSeconds + TailSeconds;

    /// <summary>Start of an eighth step in seconds, with the off-beat eighths pushed late by the swing.</summary>
    public double StepTime(int step)
    {
        double t = step * BeatSeconds / 2;
        if (step % 2 == 1) t += sheet.swing * BeatSeconds / 2 * 0.5;
        return t;
    }

    /// <summary>Start of a sixteenth step in seconds; swing pushes the odd eighths (as StepTime) and leaves sixteenths straight inside.</summary>
    public double SixteenthTime(int sixteenth)
    {
        int eighth = sixteenth / 2;
        double t = StepTime(eighth);
        if (sixteenth % 2 == 1) t += BeatSeconds / 4;
        return t;
    }

    /// <summary>Start of a note's sixteenth step in seconds.</summary>
    public double NoteTime(int step) => SixteenthTime(step);

    public Chord ChordAtBar(int bar)
    {
        foreach (var s in sections)
            if (bar >= s.startBar && bar < s.startBar + s.bars) return s.chords[(bar - s.startBar) % s.chords.Length];
        return new Chord(0, false);
    }

    public Section SectionAtBar(int bar)
    {
        foreach (var s in sections)
            if (bar >= s.startBar && bar < s.startBar + s.bars) return s;
        return sections[^1];
    }

    public int Midi(int octave, int step) => 12 * (octave + 1) + tonicPc + Theory.StepToSemitone(scale, step);
}
