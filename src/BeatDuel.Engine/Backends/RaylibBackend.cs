/*
 * Draws each frame's command list through raylib in two passes. Open makes the window and then
 * calls BeginFrame, which copies the window size to Screen and keeps the off-screen target as
 * large as the view. Present replays the commands into that target, then stretches it onto the
 * window over black. DrawQuad gets its GPU texture from Upload, which keeps the handle on the
 * engine texture. Before Open and after Dispose the open flag is false, and the methods that need
 * the window return early.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace BeatDuel.Engine;

/// <summary>
/// The window: portrait, 540×960 at first, resizable. The 9:16 view is drawn into an off-screen picture
/// of the view's pixel size and shown centred with black bars, so screenshots are exactly the view.
/// </summary>
public sealed class RaylibBackend : RenderBackend
{
    const string Title = "BeatDuel";
    const int MinWindowWidth = 180;
    const int MinWindowHeight = 320;
    // OpenGL blend factors: colour blends as usual; alpha accumulates so the view stays opaque.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    const int RlQuads = 0x0007;

    readonly int startWidth, startHeight;
    /// <summary>
    /// Valid only while hasTarget is true; its size equals Screen.width by Screen.height after each
    /// BeginFrame.
    /// </summary>
    RenderTexture2D target;
    bool hasTarget;
    bool open;
    readonly WindowFocusWatch focus = new();
    static readonly List<RlTexture> Uploaded = new();

    /// <summary>
    /// Kept in a texture's backendHandle; version is the pixel version that was uploaded, so a
    /// differing number means the GPU copy is stale.
    /// </summary>
    sealed class GpuTexture
    {
        public RlTexture texture;
        public int version;
    }

    public RaylibBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        startWidth = width;
        startHeight = height;
    }

    public override bool IsHeadless => false;
    public override bool ShouldClose => open && Raylib.WindowShouldClose();
    public override float FrameDeltaSeconds => open ? Raylib.GetFrameTime() : 0f;

    public override void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags must be set before InitWindow, which reads them when it makes the window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(startWidth, startHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open the window (is there a display? set DISPLAY, or run with --headless)");
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        // Escape is the game's back button, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero or a negative target leaves the frame rate uncapped.
        if (Application.targetFrameRate > 0) Raylib.SetTargetFPS(Application.targetFrameRate);
        // Without this, a quad mirrored by its corner positions would wind the other way and
        // vanish.
        Rlgl.DisableBackfaceCulling();
        open = true;
        // Needs open set first, or it would return at once; it makes the target, so the first
        // Present has one to draw into.
        BeginFrame();
    }

    public override void BeginFrame()
    {
        if (!open) return;
        focus.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), World.Current);
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A render texture cannot be resized, so a new view size means freeing the old one and
        // making another.
        if (!hasTarget || target.Texture.Width != Screen.width || target.Texture.Height != Screen.height)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(Screen.width, Screen.height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
    }

    protected override void Present(DrawList list)
    {
        if (!open) return;
        var h = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRl(list.clearColor, opaque: true));
        // The factors must be set before the custom mode is switched on. Drawing alpha 0.5 over an
        // opaque pixel gives 0.5 + 1 × 0.5 = 1; the colour factors would give 0.25 + 0.5 = 0.75.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var cmds = list.Commands;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.kind == DrawCommandKind.SetClip)
            {
                // A negative width means no clipping.
                if (c.clip.width < 0) Raylib.EndScissorMode();
                else
                {
                    // Clips count y upwards but the scissor counts it downwards from the top: with
                    // h = 960, a clip from y 100 to 300 becomes rows 660 to 860. Rounding outwards
                    // keeps partly covered edge pixels.
                    var x0 = (int)MathF.Floor(c.clip.x);
                    var y0 = (int)MathF.Floor(h - c.clip.yMax);
                    var x1 = (int)MathF.Ceiling(c.clip.xMax);
                    var y1 = (int)MathF.Ceiling(h - c.clip.y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
                continue;
            }
            DrawQuad(c, h);
        }
        // The last command may have left a clip on, which would also cut the pass to the window.
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var v = Screen.viewRectInWindow;
        // OpenGL stores the target's rows bottom first, so the negative height turns the picture
        // upright.
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(v.x, v.y, v.width, v.height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    void DrawQuad(in DrawCommand c, int h)
    {
        // A quad without a texture uses raylib's default white one and so shows its plain colour;
        // id 0 means there was nothing to upload, and the quad is skipped.
        var tex = c.texture != null ? Upload(c.texture) : Rlgl.GetTextureIdDefault();
        if (tex == 0) return;
        var col = ToRl(c.color, opaque: false);
        // Flushes the batch when four more vertices would not fit; it must come before Begin so
        // that a quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // raylib's quad order: top-left, bottom-left, bottom-right, top-right (y down).
        Vertex(c.uv1, c.v1, h);
        Vertex(c.uv0, c.v0, h);
        Vertex(c.uv3, c.v3, h);
        Vertex(c.uv2, c.v2, h);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 uv, Vector2 p, int height)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, height - p.Y);
        }
    }

    /// <summary>Uploads a texture the first time it is drawn, and again when its pixels change.</summary>
    static unsafe uint Upload(Texture2D t)
    {
        if (t.backendHandle is GpuTexture g && g.version == t.version) return g.texture.Id;
        if (t.pixels == null || t.width <= 0 || t.height <= 0) return 0;
        if (t.backendHandle is GpuTexture old) Raylib.UnloadTexture(old.texture);
        RlTexture tex;
        // The pixels are pinned only for the call, which copies them to the GPU. The image borrows
        // the managed array, so it must not be unloaded.
        fixed (byte* p = t.pixels)
        {
            var img = new RlImage { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t.backendHandle = new GpuTexture { texture = tex, version = t.version };
        Uploaded.Add(tex);
        // The card has the picture now; a file's pixels can be decoded again should anyone read them.
        t.ReleaseDecodedPixels();
        return tex.Id;
    }

    static RlColor ToRl(Color c, bool opaque) => new(B(c.r), B(c.g), B(c.b), opaque ? (byte)255 : B(c.a));
    /// <summary>
    /// Clamping first keeps an overbright 2.0 at 255 instead of overflowing the byte; 0.5 gives
    /// 127.5, rounded to 128.
    /// </summary>
    static byte B(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    public override unsafe bool SaveScreenshot(string path)
    {
        if (!open || !hasTarget)
        {
            Debug.LogError("Screenshot: no frame has been drawn");
            return false;
        }
        var img = Raylib.LoadImageFromTexture(target.Texture);
        // The image is native memory, so it is freed even when making the folder or exporting
        // throws.
        try
        {
            Raylib.ImageFlipVertical(ref img);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            var ok = Raylib.ExportImage(img, path);
            if (!ok) Debug.LogError($"Screenshot: could not write {path}");
            return ok;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// GPU objects go before CloseWindow, which destroys the context they belong to. Clearing open
    /// makes a second call do nothing.
    /// </summary>
    public override void Dispose()
    {
        if (!open) return;
        foreach (var t in Uploaded) Raylib.UnloadTexture(t);
        Uploaded.Clear();
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.CloseWindow();
        open = false;
    }
}
