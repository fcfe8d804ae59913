namespace BeatDuel.Engine;

// What the tweens can animate beyond transforms. Drawing and UI classes implement these, so the tween
// library needs to know nothing about them.

/// <summary>Anything with an opacity: canvas groups; colour targets get it from their colour.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Anything tinted by a colour: sprite renderers, UI graphics, texts.</summary>
public interface IColorTarget : IAlphaTarget
{
    Color color { get; set; }

    float IAlphaTarget.alpha
    {
        get => color.a;
        set { var c = color; c.a = value; color = c; }
    }
}

/// <summary>A filled image: the share of it that is drawn, 0..1.</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>A control with a value, such as a slider.</summary>
public interface IValueTarget
{
    float value { get; set; }
}

/// <summary>A text element whose text can be typed in letter by letter.</summary>
public interface ITextTarget
{
    string text { get; set; }
}

/// <summary>A scroll view: normalised positions, 0 = bottom (left) end, 1 = top (right) end.</summary>
public interface IScrollTarget
{
    float verticalNormalizedPosition { get; set; }
    float horizontalNormalizedPosition { get; set; }
}
