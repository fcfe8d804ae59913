using System.Numerics;

namespace BeatDuel.Game.Ui;

public partial class Toast
{
    string labelText = "";

    partial void SetLabelText(string text) => labelText = text;

    private partial Vector2 LabelSize() => Vector2.Zero;
}
