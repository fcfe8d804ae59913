/*
 * Runs the development art scenes, takes screenshots and judges them by counting pixels. Areas
 * start in world units, AroundWorld turns them into canvas rectangles, and the counting helpers
 * scale those to the shot's pixels. Canvas y grows upward while the shot's rows count from the
 * top, so each conversion flips y. When the first shot of a test is null, the test returns early
 * and checks nothing.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;

namespace BeatDuel.App.Tests;

/// <summary>
/// The built-in art drawn by the game itself, through its templates, on the development screens: a
/// stage with its singers, a singer in every pose, each note skin on the tap line, the interface sheets.
/// </summary>
public class ArtCheckScreenshotTests
{
    const int FramesPerSecond = 60;
    static readonly Color Backdrop = ArtCheckScenes.Backdrop;

    /// <summary>
    /// Takes the centre and half sizes in world units and gives a canvas rectangle from its lower
    /// left corner. A half width of 0.6 becomes 1.2 * CanvasPerUnit wide.
    /// </summary>
    static Rect AroundWorld(Vector2 centre, float halfWidth, float halfHeight)
    {
        var c = ArtCheckScenes.CanvasPoint(centre);
        var k = ArtCheckScenes.CanvasPerUnit;
        return new Rect(c.X - halfWidth * k, c.Y - halfHeight * k, 2 * halfWidth * k, 2 * halfHeight * k);
    }

    /// <summary>How many pixels of a canvas rectangle differ clearly between two shots.</summary>
    static int Changed(Texture2D a, Texture2D b, Rect canvasRect)
    {
        // Pixels per canvas unit, taken from the width and used for both axes.
        var k = a.width / CanvasSpace.Width;
        var n = 0;
        // The rectangle's top edge, yMax, gives the first row. In a 960-row shot with k = 0.5,
        // canvas y from 0 to 24 covers rows 948 to 959. Max and Min cut off whatever lies outside
        // the picture.
        for (var y = (int)Math.Max(0, a.height - canvasRect.yMax * k); y < Math.Min(a.height, a.height - canvasRect.y * k); y++)
            for (var x = (int)Math.Max(0, canvasRect.x * k); x < Math.Min(a.width, canvasRect.xMax * k); x++)
                if (Shots.Distance(Shots.Pixel(a, x, y), Shots.Pixel(b, x, y)) > 0.1f) n++;
        return n;
    }

    /// <summary>The same rectangle's pixels compared between two places of one shot.</summary>
    static int Differs(Texture2D t, Rect a, Vector2 shift)
    {
        var k = t.width / CanvasSpace.Width;
        // The shift is in canvas units with y up, so its y is negated to become a row offset.
        int dx = (int)(shift.X * k), dy = (int)(-shift.Y * k), n = 0;
        for (var y = (int)Math.Max(0, t.height - a.yMax * k); y < Math.Min(t.height, t.height - a.y * k); y++)
            for (var x = (int)Math.Max(0, a.x * k); x < Math.Min(t.width, a.xMax * k); x++)
            {
                int x2 = x + dx, y2 = y + dy;
                // A pixel whose partner falls outside the shot is not counted as different. A copy
                // drawn off the screen therefore scores low and is reported as looking like idle.
                if (x2 < 0 || y2 < 0 || x2 >= t.width || y2 >= t.height) continue;
                if (Shots.Distance(Shots.Pixel(t, x, y), Shots.Pixel(t, x2, y2)) > 0.1f) n++;
            }
        return n;
    }

    [Fact]
    public async Task A_stage_shows_its_layers_and_its_singers_move_from_idle_to_a_pose()
    {
        // Frame 30 is half a second into the scene and frame 90, below, is one and a half seconds
        // in. The two runs differ only in length, so a changed pixel comes from what moved between
        // those times.
        var idle = await Shots.Take(ArtCheckScenes.StagePrefix + "week1", FramesPerSecond / 2, "--dev");
        if (idle == null) return;
        var singing = await Shots.Take(ArtCheckScenes.StagePrefix + "week1", FramesPerSecond * 3 / 2, "--dev");
        Assert.True(Shots.DistinctColours(idle, new Rect(0, 0, 1080, 1920)) > 120, "the stage's layers are drawn");
        // The player stands right of centre, the opponent left: both change from idle to the first sing pose.
        Assert.True(Changed(idle, singing!, AroundWorld(new Vector2(1.55f, 0.3f), 1.2f, 1.5f)) > 800, "the player's pose");
        Assert.True(Changed(idle, singing!, AroundWorld(new Vector2(-1.55f, 0.3f), 1.2f, 1.5f)) > 800, "the opponent's pose");
    }

    [Theory]
    [InlineData("default-hero")]
    [InlineData("op-week1")]
    public async Task Every_pose_of_a_singer_looks_different_from_idle(string singer)
    {
        var tex = await Shots.Take(ArtCheckScenes.PosesPrefix + singer, FramesPerSecond, "--dev");
        if (tex == null) return;
        // The centre lies 0.7 above the feet and the half height is 0.7, so the cell reaches from
        // the feet to 1.4 units above them.
        var idleCell = AroundWorld(ArtCheckPoses.FeetOf(0) + new Vector2(0, 0.7f), ArtCheckPoses.CellWorldWidth / 2, 0.7f);
        Assert.True(Shots.DistinctColours(tex, idleCell) > 12, "the idle copy is drawn");
        var triggers = ArtCheckScenes.PoseTriggers;
        // Collects the names instead of failing at the first, so that one run lists all the poses
        // that look like idle.
        var same = new List<string>();
        // Copy 0 is the idle reference, so the comparison starts at 1.
        for (var i = 1; i < triggers.Length; i++)
        {
            // The distance between two copies' feet. Applied to the idle cell, it lands on the
            // same part of the other copy, so equal poses would match pixel by pixel.
            var shift = ArtCheckScenes.CanvasPoint(ArtCheckPoses.FeetOf(i)) - ArtCheckScenes.CanvasPoint(ArtCheckPoses.FeetOf(0));
            // The end of a long note hands back to idle on purpose: it may look close to it.
            if (Differs(tex, idleCell, shift) < 150 && !triggers[i].StartsWith("SingLongEnd", StringComparison.Ordinal)) same.Add(triggers[i]);
        }
        Assert.Empty(same);
    }

    public static IEnumerable<object[]> Skins() =>
        from skin in new[] { "default-note", "note-gem", "note-orb" }
        select new object[] { skin };

    [Theory]
    [MemberData(nameof(Skins))]
    public async Task A_note_skin_draws_its_tap_line_and_both_sides_heads_and_holds_in_every_lane(string skin)
    {
        var player = await Shots.Take(ArtCheckScenes.NotesPrefix + skin, 10, "--dev");
        if (player == null) return;
        var opponent = await Shots.Take(ArtCheckScenes.NotesPrefix + skin + ArtCheckScenes.OpponentSuffix, 10, "--dev");
        // The four lanes' centres, 1.6 world units apart and symmetric about 0. In each lane the
        // areas below sit at the tap line, at a note head above it and on a hold's body from y 1.1
        // to 3.1.
        foreach (var x in new[] { -2.4f, -0.8f, 0.8f, 2.4f })
        {
            var tap = AroundWorld(new Vector2(x, -2.9f), 0.6f, 0.6f);
            var head = AroundWorld(new Vector2(x, -0.9f), 0.6f, 0.6f);
            var hold = AroundWorld(new Vector2(x, 2.1f), 0.15f, 1.0f);
            foreach (var (shot, side) in new[] { (player, "player"), (opponent!, "opponent") })
            {
                var area = (int)(tap.width * tap.height / 4); // canvas units to screen pixels at half size
                // CountNear finds bare backdrop, so the area minus that count is what was drawn.
                // An arrow has to fill over an eighth of its square, a head over a quarter and a
                // hold over half of its narrow strip.
                Assert.True(area - Shots.CountNear(shot, tap, Backdrop, 0.05f) > area / 8, $"{skin} {side}: tap arrow at {x}");
                Assert.True(area - Shots.CountNear(shot, head, Backdrop, 0.05f) > area / 4, $"{skin} {side}: head at {x}");
                var bodyArea = (int)(hold.width * hold.height / 4);
                Assert.True(bodyArea - Shots.CountNear(shot, hold, Backdrop, 0.05f) > bodyArea / 2, $"{skin} {side}: hold at {x}");
            }
            Assert.True(Changed(player, opponent!, head) > 100, $"{skin}: the opponent's head at {x} has its own look");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task An_interface_sheet_shows_its_pictures_and_fits_the_screen(int page)
    {
        var tex = await Shots.Take(ArtCheckScenes.InterfacePrefix + page, 10, "--dev");
        if (tex == null) return;
        Assert.True(Shots.DistinctColours(tex, new Rect(0, 960, 1080, 900)) > 60, "pictures are drawn");
        // Nothing runs off the bottom: the last strip is bare backdrop.
        var bottom = new Rect(0, 0, 1080, 24);
        // The strip is 1080 * 24 / 4 = 6480 pixels at half size; 98 % of it is 6350.4, so at most
        // 129 pixels may differ from the backdrop.
        Assert.True(Shots.CountNear(tex, bottom, Backdrop, 0.03f) > 1080 * 24 / 4 * 0.98f, "the sheet runs off the screen");
    }
}
