/*
 * Gives a notice its text component, its own before a child's, even an inactive one; with none
 * found, text is dropped and the size is zero.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

public partial class Toast
{
    public Text? label;

    partial void FindLabel() => label = GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);

    partial void SetLabelText(string text)
    {
        if (label != null) label.text = text;
    }

    private partial Vector2 LabelSize() =>
        label == null ? Vector2.Zero : new Vector2(label.preferredWidth, label.preferredHeight);
}
