/*
 * Builds three staged scenes, a title shot and two consent pages, that exist to be captured as
 * still images. Registration ties a scene name to a builder, which lays out the landscape, stands
 * vehicles along a route, aims a camera and then draws the interface on a canvas. The landscape
 * step comes first because it returns the route and ground that vehicles and camera are placed on.
 * Nothing here saves a frame; the picture table only pairs scene names with file names for whoever
 * does the capture.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game.Content;

/// <summary>
/// The start-up scene's three pictures, painted by the game itself: an evening shot of a mode 1
/// level with two vehicles on the track under the title, and the consent page over the same
/// country, once with its box empty and once ticked. A generator draws each scene in a window and
/// saves the frame as the packaged JPEG; the layout of the page is the start-up scene's own.
/// </summary>
public static class StartupArt
{
    /// <summary>
    /// Order matters: registration picks entries by position, so 0 must stay the splash, 1 the
    /// empty box and 2 the ticked one. The file names are the constants of the consent controller,
    /// so a rename there carries over to here.
    /// </summary>
    public static readonly (string Scene, string File)[] Pictures =
    {
        ("Art UserSplash", AdsConsentFirstController.SplashFile),
        ("Art ConsentS1", AdsConsentFirstController.ConsentFile1),
        ("Art ConsentS2", AdsConsentFirstController.ConsentFile2),
    };

    /// <summary>
    /// Takes three consecutive build indexes, 200 to 202 by default, so a caller choosing another
    /// start must leave room for all three.
    /// </summary>
    public static void Register(SceneManager scenes, int firstBuildIndex = 200)
    {
        scenes.Register(firstBuildIndex, Pictures[0].Scene, BuildSplash);
        scenes.Register(firstBuildIndex + 1, Pictures[1].Scene, s => BuildConsent(s, ticked: false));
        scenes.Register(firstBuildIndex + 2, Pictures[2].Scene, s => BuildConsent(s, ticked: true));
    }

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color Ink = new(0.93f, 0.95f, 0.97f);
    static readonly Color Shade = new(0, 0, 0, 0.6f);

    /// <summary>
    /// The second vehicle stands 16 units further back on the route and 1.6 to the negative side,
    /// so it shows past the first. The camera is 9 ahead and 7 to that same side, looking back at
    /// them.
    /// </summary>
    static void BuildSplash(Scene scene)
    {
        var track = Country(scene);
        const float at = 150f;
        Vehicle(scene, track, 1, at, 0f);
        Vehicle(scene, track, 0, at - 16f, -1.6f);
        Shot(scene, track, at, new Vector2(9f, -7f), 2.1f, new Vector3(0, 0.9f, 0), 50f);

        var canvas = Canvas(scene, "Title", 0).SceneObject;
        // Darker towards the top, so the title reads over a bright sky.
        for (int i = 0; i < 40; i++)
            Band(canvas, "Shade" + i, 0f, 8f * (40 - i), new Color(0.02f, 0.03f, 0.06f, 0.03f));
        // And towards the foot, where the loading bar sits.
        for (int i = 0; i < 20; i++)
            Band(canvas, "Floor" + i, 720f - 6f * (20 - i), 6f * (20 - i), new Color(0.02f, 0.03f, 0.06f, 0.05f));
        var title = Text(canvas, "Name", "TARNWICK", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1100, 130), 118f, true, color: Accent);
        title.ShadowColor = Shade;
        var sub = Text(canvas, "Kind", "O F F R O A D", new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(900, 70), 54f, true, color: Ink);
        sub.ShadowColor = Shade;
        Text(canvas, "Line", "Mud, rivers and eighty trails to the finish", new Vector2(0.5f, 0f), new Vector2(0, 244), new Vector2(900, 40), 26f, color: Ink)
            .ShadowColor = Shade;
    }

    /// <summary>
    /// The argument decides just the toggle, the state line's wording and its colour; scenery,
    /// camera and layout are shared, so the two pictures match everywhere else.
    /// </summary>
    static void BuildConsent(Scene scene, bool ticked)
    {
        var track = Country(scene);
        Vehicle(scene, track, 2, 240f, 0f);
        // The camera stands 45 behind and 30 aside, about 54 units away on the flat, and aims 12
        // above the ground, which keeps the vehicle low in the frame.
        Shot(scene, track, 240f, new Vector2(-45f, -30f), 24f, new Vector3(0, 12f, 0), 60f);

        var canvas = Canvas(scene, "Consent", 0).SceneObject;
        Cover(canvas, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.5f), catchesTouches: false);
        var page = canvas.CreateChild("Page");
        var area = page.Add<UiElement>();
        area.AnchorAt(Centre, Vector2.Zero, StartupScene.Page.Size);

        var (cardAt, cardSize) = StartupScene.Page.Card;
        var card = page.CreateChild("Card").Add<Image>();
        card.AnchorAt(Vector2.Zero, cardAt, cardSize);
        card.Color = new Color(0.07f, 0.09f, 0.13f, 0.94f);
        card.CornerRadius = 22f;
        var c = card.SceneObject;
        // Leaves a margin of 50 on both sides of the card.
        float left = 50f, width = cardSize.X - 100f;

        Text(c, "Title", "BEFORE YOU HIT THE TRAIL", Vector2.Zero, new Vector2(left, 34), new Vector2(width, 56), 40f, true, TextAlign.Left, Accent);
        Paragraph(c, "Free", new Vector2(left, 112), width, 94,
            "Tarnwick Offroad is free to play because it shows advertisements between levels. Our advertising " +
            "partners may use an identifier of this device to choose ads that suit you and to count how often they are seen.");
        // Rows are placed by hand: the first paragraph runs from 112 to 206, this one from 218 to
        // 312, and the rule sits at 318. Longer wording that outgrows 94 means moving everything
        // below it.
        Paragraph(c, "Change", new Vector2(left, 218), width, 94,
            "Your answer is kept on this device, and you can change your mind at any time. The privacy policy " +
            "tells what is collected, why, and for how long.");
        var rule = c.CreateChild("Rule").Add<Image>();
        rule.AnchorAt(Vector2.Zero, new Vector2(left, 318), new Vector2(width, 2));
        rule.Color = new Color(1, 1, 1, 0.12f);

        // The box and its two labels hang from the page, not the card, so their positions count
        // from the page's corner. The frame stores them as pixels, so after a layout change the
        // pictures must be captured again.
        var (boxAt, boxSize) = StartupScene.Page.TickBox;
        var box = page.CreateChild("Box").Add<Toggle>();
        box.AnchorAt(Vector2.Zero, boxAt, boxSize);
        box.SetOnQuietly(ticked);
        Text(page, "Agree", "I agree to personalised advertisements", Vector2.Zero, boxAt + new Vector2(boxSize.X + 22, 0),
            new Vector2(680, boxSize.Y), 27f, true, TextAlign.Left, Ink);
        Text(page, "State", ticked ? "Thank you! Press OK to start your engine." : "Tick the box to agree and press OK, or choose NO THANKS.",
            Vector2.Zero, boxAt + new Vector2(boxSize.X + 22, 58), new Vector2(680, 30), 20f, false, TextAlign.Left,
            ticked ? new Color(0.55f, 0.85f, 0.6f) : new Color(0.8f, 0.83f, 0.88f));
    }

    /// <summary>Mode 1's country in evening light; the route of its third level, where the shots are taken.</summary>
    static Track Country(Scene scene)
    {
        var layout = ModeOneLevels.Table;
        var scenery = Scenery.For(layout);
        // The landscape builder wants a meter image and an overlay object. They are supplied under
        // a parent that is switched off, to keep them out of the picture.
        var hud = scene.Create("Unused");
        var meter = hud.Add<Image>();
        var overlay = hud.CreateChild("Overlay");
        hud.IsSwitchedOn = false;
        Landscape.Build(scene, scenery, meter, overlay);
        // Looked up after the landscape is built; First throws if no root object has this name.
        var sky = scene.Roots.First(r => r.Name == "Atmosphere").Get<Atmosphere>()!;
        // The vector dips about 26 degrees below the horizontal, for low evening light.
        sky.SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.42f, 0.35f));
        sky.SunColor = new Color(1f, 0.86f, 0.66f);
        sky.AmbientColor = new Color(0.44f, 0.44f, 0.52f);
        sky.SkyTopColor = new Color(0.24f, 0.42f, 0.72f);
        sky.SkyHorizonColor = new Color(0.96f, 0.80f, 0.60f);
        sky.FogColor = new Color(0.9f, 0.78f, 0.64f);
        sky.FogStart = 90f;
        sky.FogEnd = 520f;
        return new Track(layout.Levels[2].Route, scenery.Ground);
    }

    /// <summary>
    /// The route gives a place in X/Z and the ground gives its height, so the placing methods need
    /// both.
    /// </summary>
    readonly record struct Track(Route Route, Ground Ground);

    static void Vehicle(Scene scene, Track track, int index, float at, float side)
    {
        var route = track.Route;
        var p = route.PointAt(at);
        var d = route.DirectionAt(at);
        // Turns the heading a quarter to get the sideways direction: heading (1, 0) gives (0, 1),
        // so a positive side moves towards +Z there. The Y of these flat vectors is world Z.
        p += new Vector2(-d.Y, d.X) * side;
        var template = VehicleFactory.BuildShowcase(VehicleCatalogue.Entries[index].Blueprint);
        var car = scene.Host.Scenes.Clone(template, track.Ground.On(p, 0.55f), EulerMath.LookRotation(new Vector3(d.X, 0, d.Y), Vector3.UnitY));
        car.Name = VehicleCatalogue.Entries[index].Blueprint.Name;
    }

    /// <summary>A camera beside the route at a distance along it, offset (ahead, to the side) and raised, looking at the point.</summary>
    static void Shot(Scene scene, Track track, float at, Vector2 offset, float height, Vector3 lookOffset, float fieldOfView)
    {
        var route = track.Route;
        var p = route.PointAt(at);
        var d = route.DirectionAt(at);
        var side = new Vector2(-d.Y, d.X);
        var eye2 = p + d * offset.X + side * offset.Y;
        // Height is measured from the ground under the camera, not under the subject, so on a
        // slope the eye rises or sinks with its own spot.
        var eye = track.Ground.On(eye2, height);
        var target = track.Ground.On(p) + lookOffset;
        var cam = scene.Create("Camera");
        var camera = cam.Add<Camera>();
        camera.FieldOfView = fieldOfView;
        // Lies beyond the fog's end at 520, so the far cut-off falls where the fog is already
        // full.
        camera.FarDistance = 800f;
        // The offset must not be zero, or the view would run straight along the up vector and
        // leave the rotation undefined.
        cam.Transform.SetPose(eye, EulerMath.LookRotation(target - eye, Vector3.UnitY));
    }

    /// <summary>
    /// Top is measured down from the canvas's upper edge. Callers overlap many faint bands to make
    /// a gradient: the title's 40 all start at 0 with heights from 320 down to 8, so the topmost
    /// strip gets all 40 layers and the lowest just one. The foot's bands all end at 720, which
    /// assumes a canvas of that height.
    /// </summary>
    static void Band(SceneObject canvas, string name, float top, float height, Color color)
    {
        var band = canvas.CreateChild(name).Add<Image>();
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0f);
        // Width comes from the anchors spanning 0 to 1; the zero adds nothing to it.
        band.Size = new Vector2(0, height);
        band.Offset = new Vector2(0, top);
        band.Color = color;
        band.TakesPointer = false;
    }

    static void Paragraph(SceneObject parent, string name, Vector2 at, float width, float height, string text)
    {
        var label = Text(parent, name, text, Vector2.Zero, at, new Vector2(width, height), 23f, false, TextAlign.Left, Ink);
        label.Wrap = true;
        label.VerticalAlignment = TextVerticalAlign.Top;
    }
}
