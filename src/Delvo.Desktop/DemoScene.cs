/*
 * Builds a fixed layout from top to bottom: title, a row of up to three pictures, a hint panel
 * that reacts to taps, and a note, all over a backdrop of canvas size. List wraps Build in a scene
 * source named "Demo", and Build creates the entities through the builder it is given. Only the
 * picture row depends on what is on disk; the rest is constant.
 */
using System.Numerics;
using Delvo.Engine;
using EngineColor = Delvo.Engine.Color;

namespace Delvo.Desktop;

/// <summary>
/// A scene built in code that shows what the host draws: a few of the pictures under <c>art/</c> (when there
/// are any), a Japanese hint and a wrapped English line. Used until the game's scene files are wired in.
/// </summary>
public static class DemoScene
{
    public static SceneList List(string contentDir) => new([new CodeSceneSource("Demo", b => Build(b, contentDir))]);

    public static void Build(SceneBuilder b, string contentDir)
    {
        var backdrop = b.Create("Backdrop");
        backdrop.Size = new Vector2(Canvas.Width, Canvas.Height);
        var fill = backdrop.AddComponent<Image>();
        fill.DrawWithoutPicture = true;
        fill.Color = new EngineColor(0.93f, 0.87f, 0.76f);

        var title = b.Create("Title");
        title.Size = new Vector2(680f, 120f);
        title.LocalPosition = new Vector3(0f, 540f, 0f);
        var titleText = title.AddComponent<Delvo.Engine.Text>();
        titleText.Content = "Delvo";
        titleText.FontSize = 84f;
        titleText.Bold = true;
        titleText.Color = new EngineColor(0.30f, 0.20f, 0.13f);

        var art = Path.Combine(contentDir, "art");
        // A missing art folder gives an empty array, so the loop below adds no pictures.
        var files = Directory.Exists(art) ? Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories) : [];
        // The file system promises no order, so sorting makes the same files come first on each
        // machine.
        Array.Sort(files, StringComparer.Ordinal);
        var shown = Math.Min(files.Length, 3);
        for (var i = 0; i < shown; i++)
        {
            // Pictures are asked for by path relative to contentDir with forward slashes, such as
            // art/name.svg, on Windows too.
            var name = Path.GetRelativePath(contentDir, files[i]).Replace('\\', '/');
            var picture = b.Runtime.Pictures.Get(name);
            var box = 220f;
            // A size that is not positive is replaced by 220, which also keeps the divisions below
            // from dividing by zero.
            var w = picture.Width > 0f ? picture.Width : box;
            var h = picture.Height > 0f ? picture.Height : box;
            // The smaller ratio makes the whole picture fit the 220 box with its shape kept: 440
            // by 110 gives min(0.5, 2) = 0.5, so 220 by 55. Small pictures are enlarged the same
            // way.
            var fit = MathF.Min(box / w, box / h);
            var e = b.Create(Path.GetFileNameWithoutExtension(name));
            e.Size = new Vector2(w * fit, h * fit);
            // Centres the row on x = 0 with 240 between centres: three pictures sit at -240, 0 and
            // 240, two at -120 and 120, one at 0.
            e.LocalPosition = new Vector3((i - (shown - 1) / 2f) * 240f, 250f, 0f);
            // Only the second picture is turned, by 12 degrees, so the scene shows a rotated
            // picture too.
            e.LocalEulerAngles = new Vector3(0f, 0f, i == 1 ? 12f : 0f);
            e.AddComponent<Image>().Picture = picture;
        }

        var panel = b.Create("HintPanel");
        panel.Size = new Vector2(640f, 260f);
        panel.LocalPosition = new Vector3(0f, -120f, 0f);
        var panelFill = panel.AddComponent<Image>();
        panelFill.DrawWithoutPicture = true;
        panelFill.Color = new EngineColor(0.25f, 0.17f, 0.12f, 0.85f);
        var hint = b.Create("Hint", panel);
        hint.Size = new Vector2(600f, 220f);
        var hintText = hint.AddComponent<Delvo.Engine.Text>();
        hintText.Content = "ヒント：本棚のいちばん上の段を、もういちど よく見てみよう。";
        hintText.FontSize = 40f;
        hintText.Color = EngineColor.White;
        hintText.Alignment = TextAlignment.MiddleLeft;
        // Tapping the panel shows the next hint, so a click in the window can be seen to arrive.
        var hints = new[]
        {
            hintText.Content,
            "ヒント：鍵は青い箱の中。タップして次のヒントへ。",
            "Hint: the red box opens with the mole's key.",
        };
        // Index of the hint on show, starting at 0 to match the text already set. The tap handler
        // captures it, so it lasts between taps and runs 0, 1, 2, 0.
        var shownHint = 0;
        panel.AddComponent<Button>().Tapped += () => hintText.Content = hints[shownHint = (shownHint + 1) % hints.Length];

        var note = b.Create("Note");
        note.Size = new Vector2(640f, 200f);
        note.LocalPosition = new Vector3(0f, -420f, 0f);
        var noteText = note.AddComponent<Delvo.Engine.Text>();
        noteText.Content = "The moles have gone out for the day and locked the burrow door behind you. Find the key!";
        noteText.FontSize = 34f;
        noteText.Color = new EngineColor(0.30f, 0.20f, 0.13f);
    }
}
