/*
 * Steps through the sprites by elapsed time. Play only rewinds and starts the clock; Update does
 * the drawing, at most one frame per call, and Stop jumps to the last sprite and rests there.
 * Nothing advances without a sprite, a positive timeChange and an Image or SpriteRenderer on the
 * object.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>A flip-book: shows a list of frames on the object's UI image or sprite renderer, once or looping.</summary>
public class ImageAnimate : Component
{
    public Sprite?[] spriteList = Array.Empty<Sprite?>();
    public float timeChange;
    public bool isLoop = true;
    public bool autoPlay = true;

    [NonSerialized] Image? image;
    [NonSerialized] SpriteRenderer? spriteRenderer;
    [NonSerialized] float elapsed;
    [NonSerialized] int frameIndex;
    [NonSerialized] bool isPlaying;

    public bool IsPlaying => isPlaying;

    protected override void Start()
    {
        FindTargets();
        if (autoPlay) Play();
    }

    void FindTargets()
    {
        image ??= GetComponent<Image>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    public void Play()
    {
        elapsed = 0f;
        frameIndex = 0;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        if (spriteList.Length == 0) return;
        FindTargets();
        frameIndex = spriteList.Length - 1;
        ShowFrame(frameIndex);
    }

    void ShowFrame(int n)
    {
        var count = spriteList.Length;
        // Wraps an index into the list, negative ones included: with 3 sprites, 3 gives 0 and -1
        // gives 2.
        var sprite = spriteList[((n % count) + count) % count];
        if (image != null) image.sprite = sprite;
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
    }

    protected override void Update()
    {
        var count = spriteList.Length;
        if (count == 0 || (image == null && spriteRenderer == null) || timeChange <= 0f || !isPlaying) return;
        if (!isLoop && frameIndex > count) return;
        elapsed += Time.deltaTime;
        if (elapsed > timeChange)
        {
            // Subtracting keeps the remainder, so timing does not drift: 0.12 elapsed at 0.1 a
            // frame carries 0.02 over.
            elapsed -= timeChange;
            ShowFrame(frameIndex);
            frameIndex++;
        }
        // With 3 sprites and no loop, the index reaches 3 once the last is drawn; playing ends and
        // that sprite stays.
        if (frameIndex >= count && !isLoop) isPlaying = false;
    }
}
