using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Stage;

/// <summary>
/// What every stage gets on top of its drawn layers: layers that lag or lead the camera's pans by their
/// depth, a crowd along the front that bobs on the beat and sways, and in story play the conversation
/// that opens a week on its first song and closes it after its last.
/// </summary>
public static class StageScenery
{
    const string DialogueSuffix = "Dialogue";
    const int CrowdSize = 9;
    const float CrowdY = -4.95f;
    const float CrowdSpan = 6.6f;
    const int CrowdOrder = 35;
    const float CrowdSwayRange = 0.08f;
    const float CrowdSwaySpeed = 1.6f;
    const float HeadBob = 1.12f;
    const float HeadBobSeconds = 0.12f;
    const int HeadPixels = 64;
    const float HeadPixelsPerUnit = 80f;
    static readonly Color CrowdColor = new(0.06f, 0.04f, 0.10f, 0.92f);

    static Sprite? head;

    public static void Decorate(string stageId, GameObject root, MapData map)
    {
        AddParallax(stageId, root);
        AddCrowd(root, map);
        AddCutscenes(stageId, root, map);
    }

    static void AddParallax(string stageId, GameObject root)
    {
        var fileId = ContentTemplates.StageIdFor(stageId);
        var file = fileId == null ? null : ContentDescriptors.Read<ContentDescriptors.StageFile>(ContentTemplates.MapsPrefix + fileId);
        if (file == null) return;
        foreach (var layer in file.layers)
        {
            // The layers ride on the background already; each adds what its depth makes it differ by.
            var extra = layer.parallax - 1f;
            if (extra == 0f) continue;
            var go = root.transform.Find(layer.name)?.gameObject;
            go?.AddComponent<ParallaxBackground>(p => p.parallaxEffectMultiplier = extra);
        }
    }

    static void AddCrowd(GameObject root, MapData map)
    {
        var row = new GameObject("Crowd");
        row.transform.SetParent(root.transform, false);
        row.AddComponent<MovingLoop>(m => { m.range = CrowdSwayRange; m.speed = CrowdSwaySpeed; });
        var picture = head ??= HeadPicture();
        for (var i = 0; i < CrowdSize; i++)
        {
            var go = new GameObject("Fan" + i);
            go.transform.SetParent(row.transform, false);
            var x = -CrowdSpan / 2 + CrowdSpan * i / (CrowdSize - 1);
            // Uneven heights and sizes, so the row reads as people rather than a fence.
            var lift = (i * 37 % 5) * 0.06f;
            var size = 0.9f + (i * 53 % 4) * 0.07f;
            go.transform.localPosition = new Vector3(x, CrowdY + lift, 0);
            go.transform.localScale = new Vector3(size, size, 1);
            go.AddComponent<SpriteRenderer>(r => { r.sprite = picture; r.sortingOrder = CrowdOrder; r.color = CrowdColor; });
            go.AddComponent<ImageScaleTick>(t => { t.scale = new Vector2(size, size * HeadBob); t.time = HeadBobSeconds; });
            map.listTick.Add(go);
        }
    }

    static void AddCutscenes(string songId, GameObject root, MapData map)
    {
        if (GameController.AutoPlayNotes) return; // demo and test runs play the songs alone
        var level = LevelController.ins;
        if (level != null && level.gameMode != GameMode.StoryMode) return;
        foreach (var week in BuiltInSongs.Weeks)
        {
            if (week.Count == 0) continue;
            if (week[0] == songId && HasText(songId)) map.listStartAnimation.Add(Box("StartDialogue", root, map));
            if (week[^1] == songId && HasText(songId)) map.listEndAnimation.Add(Box("EndDialogue", root, map));
        }
    }

    static bool HasText(string songId) =>
        Resources.FindFile<TextAsset>(Dialog.TextFolder + songId + DialogueSuffix) != null;

    static GameObject Box(string name, GameObject root, MapData map)
    {
        var box = TutorialTemplates.DialogBox(name, null, null, "", map.opPlayer?.icon, map.myPlayer?.icon);
        box.transform.SetParent(root.transform, false);
        return box;
    }

    /// <summary>A head and shoulders, seen from behind.</summary>
    static Sprite HeadPicture()
    {
        var n = HeadPixels;
        var rgba = new byte[n * n * 4];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                float x = col + 0.5f, y = n - row - 0.5f;
                var headIn = (x - 32) * (x - 32) + (y - 40) * (y - 40) <= 14 * 14;
                var shoulders = y <= 26 && (x - 32) * (x - 32) / (28f * 28f) + (y - 4) * (y - 4) / (22f * 22f) <= 1f;
                if (!headIn && !shoulders) continue;
                var i = (row * n + col) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
            }
        var tex = new Texture2D("crowd-fan", n, n, rgba);
        return new Sprite("crowd-fan", tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0f), HeadPixelsPerUnit);
    }
}
