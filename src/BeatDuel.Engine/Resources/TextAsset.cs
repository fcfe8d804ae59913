/*
 * Keeps a file's raw bytes and decodes them as UTF-8 on each read of text.
 */
namespace BeatDuel.Engine;

/// <summary>A text or binary file loaded by resource path.</summary>
public sealed class TextAsset : EngineObject
{
    string _name;
    readonly byte[] _bytes;

    public TextAsset(string name, byte[] bytes) { _name = name; _bytes = bytes; }
    public TextAsset(string name, string text) : this(name, System.Text.Encoding.UTF8.GetBytes(text)) { }

    public override string name { get => _name; set => _name = value; }
    /// <summary>
    /// A leading byte order mark is skipped, or it would stay in the string as U+FEFF.
    /// </summary>
    public string text => System.Text.Encoding.UTF8.GetString(_bytes.AsSpan().StartsWith(Bom) ? _bytes.AsSpan(3) : _bytes);
    /// <summary>
    /// Returns the stored array itself, so writing to it changes text too.
    /// </summary>
    public byte[] bytes => _bytes;
    static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];
}
