using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Stage;

/// <summary>
/// A story conversation box: shows one line at a time with its speaker's portrait, types it out with a
/// repeating voice blip and waits for a tap. A tap finishes a typing line, shows the next one, or after
/// the last closes the box; closing hides the box and calls back whoever opened it.
/// </summary>
public class Dialog : Component, ICutsceneDialog, IPointerDownHandler, IPointerUpHandler
{
    public const string TextFolder = "maps/";
    public const string VoiceBlipPath = "Audio/pixelText";
    public const string TapSound = "clickText";
    public const string LoadErrorLog = "Error load text assets ";
    const float SecondsPerLetter = 0.05f;

    public GameObject? opPlayer;
    public GameObject? myPlayer;
    public bool isUseCustomCharacter;
    public GameObject?[] listCustomPlayer = Array.Empty<GameObject?>();
    public Text? dialogText;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public bool isOpPlayerSoundLoop = true;
    public AudioClip? myPlayerSound;
    [NonSerialized] public string[] lines = Array.Empty<string>();
    [NonSerialized] public int lineIndex = -1;
    [NonSerialized] public Action? onDone;

    // Counts the box's closings, so a load can tell that its first step already closed the box.
    [NonSerialized] int closings;

    /// <summary>The voice loop and the clip of the line on show; a new one for every line.</summary>
    sealed class LineVoice
    {
        public Sequence? voiceTween;
        public AudioClip? audioClip;
    }

    /// <summary>Reads the text, shows its first usable line and makes the box visible.</summary>
    public void Load(string path, Action? onDone)
    {
        var resourcePath = string.IsNullOrEmpty(dialogTextId) ? path : TextFolder + dialogTextId;
        var asset = Resources.TryLoad<TextAsset>(resourcePath) ?? dialogTextAsset;
        if (asset == null)
        {
            Debug.LogError(LoadErrorLog + path);
            Close();
            // Whoever waits on this dialogue must still hear that it is over, or it waits for ever.
            onDone?.Invoke();
            return;
        }
        lines = DialogScript.SplitLines(asset.text);
        if (isRandomText && lines.Length > 0)
            lines = new[] { lines[Engine.Random.Range(0, lines.Length)] };
        this.onDone = onDone;
        var before = closings;
        Skip();
        // A text with nothing to show has closed the box already; it stays closed.
        if (closings == before) gameObject.SetActive(true);
    }

    /// <summary>Finishes the line being typed, or shows the next usable line, or closes the box.</summary>
    public void Skip()
    {
        while (true)
        {
            if (lineIndex >= lines.Length - 1)
            {
                Close();
                return;
            }
            if (dialogText != null && Tweens.IsTweening(dialogText))
            {
                Tweens.Kill(dialogText, complete: true);
                return;
            }
            lineIndex++;
            var line = lines[lineIndex];
            if (line.Length < DialogScript.MinLineLength) continue;
            if (!DialogScript.TryParseLine(line, out var speaker, out var text))
            {
                Debug.LogWarning("Dialogue line without a speaker left out: " + line);
                continue;
            }
            ShowLine(speaker, text);
            return;
        }
    }

    void ShowLine(string speaker, string text)
    {
        var isPlayer = DialogScript.IsPlayer(speaker);
        if (isUseCustomCharacter)
        {
            foreach (var p in listCustomPlayer)
            {
                if (p == null) continue;
                var match = p.name.ToLowerInvariant() == speaker;
                p.SetActive(match);
                if (match) myPlayer = p;
            }
        }
        else
        {
            if (opPlayer != null) opPlayer.SetActive(!isPlayer);
            if (myPlayer != null) myPlayer.SetActive(isPlayer);
        }

        var voice = new LineVoice();
        if (dialogText != null)
        {
            dialogText.text = "";
            voice.audioClip = (isPlayer ? myPlayerSound : opPlayerSound) ?? Resources.TryLoad<AudioClip>(VoiceBlipPath);
            // A missing or silent clip would make a loop of no length that blips every frame.
            if (voice.audioClip != null && voice.audioClip.length > 0f)
            {
                var clip = voice.audioClip;
                voice.voiceTween = Tweens.Sequence().SetLoops(-1).SetId(dialogText)
                    .AppendInterval(clip.length)
                    .AppendCallback(() => PlayVoice(clip));
            }
            dialogText.TypeText(text, text.Length * SecondsPerLetter, richText: true)
                .OnComplete(() => EndOfLine(voice));
        }

        var speaking = isUseCustomCharacter || isPlayer ? myPlayer : opPlayer;
        if (speaking != null) speaking.GetComponent<ImageAnimate>()?.Play();
    }

    void EndOfLine(LineVoice voice)
    {
        voice.voiceTween?.Kill();
        voice.voiceTween = null;
        if (myPlayer != null) myPlayer.GetComponent<ImageAnimate>()?.Stop();
        if (opPlayer != null) opPlayer.GetComponent<ImageAnimate>()?.Stop();
    }

    /// <summary>Hides the box, stops its typing and voice, and calls back the opener once.</summary>
    public void Close()
    {
        closings++;
        // Hiding an active box runs its disable hook, which closes it from inside this call.
        if (gameObject.activeSelf) gameObject.SetActive(false);
        if (dialogText != null) Tweens.Kill(dialogText, complete: false);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    /// <summary>One voice blip of the line on show.</summary>
    protected virtual void PlayVoice(AudioClip clip) => AudioManager2.Instance.PlaySFX(clip, "");

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => Advance();

    /// <summary>Space or Enter moves the conversation on as a tap does, for a player at the keyboard.</summary>
    static readonly KeyCode[] AdvanceKeys = { KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter };

    protected override void Update()
    {
        foreach (var key in AdvanceKeys)
            if (Input.GetKeyDown(key)) { Advance(); return; }
    }

    void Advance()
    {
        Skip();
        AudioManager2.Instance.PlaySFX(TapSound, "", -1f);
    }

    protected override void OnDisable() => Close();

    protected override void OnDestroy() => Close();
}
