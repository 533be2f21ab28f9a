/*
 * Builds the controls panel once, hidden, and wires it to the component that runs it.
 * BuildControls lays out a card, adds a ControlsPanel to it and hands that component the labels,
 * images and slider it works on, while the buttons call back into its methods. Frame pacing takes
 * another path: its buttons change the value through Settings.instance, then read the result back
 * from the host's graphics. The panel object is kept in the shared Widgets, and leaving goes
 * through the menu handler.
 */
using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The controls panel: schemes, bindings and the capture prompt.
internal static partial class MainMenuScreen
{
    static void BuildControls(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var panel = w.Controls = PanelRoot(scene, "Controls", 10, shown: false, backdrop: true);
        var card = Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(1180, 690), Card).SceneObject;
        var controls = card.Add<ControlsPanel>();
        Text(card, "Title", "CONTROLS", Top, new Vector2(0, 14), new Vector2(600, 48), 38f, true, color: Accent);
        Text(card, "Hint", "Press an action, then the key or gamepad control for it.", Top, new Vector2(-270, 62), new Vector2(600, 26), 17f,
            color: new Color(0.75f, 0.78f, 0.84f));

        var rows = Group(card, "Rows");
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            // Each row's index is also its DrivingAction value, so names, captions and
            // controls.rows must share that order. The local is made anew on each pass, so each
            // button rebinds its own action.
            var action = (DrivingAction)i;
            // Rows are 44 high on a pitch of 50: row 0 starts at 96 and row 8 at 496, ending at
            // 540. A tenth would start at 546 and run into the mouse row at 550.
            float y = 96 + i * 50;
            var row = Button(rows, ControlBindings.Names[i], ControlBindings.Captions[i], TopLeft, new Vector2(30, y), new Vector2(600, 44), Neutral,
                menu.ButtonClip, () => controls.BeginRebind(action));
            // Looked up by name: a button without a "Caption" child would throw here, while the
            // menu is being built.
            var caption = row.SceneObject.FindChild("Caption")!.Get<Label>()!;
            caption.AnchorAt(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(200, 44));
            caption.Alignment = TextAlign.Left;
            caption.FontSize = 20f;
            controls.rows[i] = Text(row.SceneObject, "Binding", "", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(380, 44), 18f,
                align: TextAlign.Right, color: Accent);
            // The text lies over the row's button, so it lets the pointer through and a press on
            // the binding still starts the rebind.
            controls.rows[i]!.TakesPointer = false;
        }

        // Left button gas, right button brake, the pointer steers, the wheel changes the view.
        Text(card, "MouseCaption", "MOUSE DRIVING", TopLeft, new Vector2(30, 550), new Vector2(220, 44), 20f, true, TextAlign.Left);
        var mouse = Button(card, "Mouse", "OFF", TopLeft, new Vector2(250, 550), new Vector2(260, 44), Neutral, menu.ButtonClip, controls.ToggleMouseDriving);
        controls.mouseCaption = mouse.SceneObject.FindChild("Caption")!.Get<Label>();
        Text(card, "DisplayCaption", "DISPLAY (F11)", TopLeft, new Vector2(30, 608), new Vector2(220, 46), 20f, true, TextAlign.Left);
        var display = Button(card, "Display", "WINDOWED", TopLeft, new Vector2(250, 604), new Vector2(190, 52), Neutral, menu.ButtonClip, controls.ToggleFullscreen);
        controls.displayCaption = display.SceneObject.FindChild("Caption")!.Get<Label>();
        Text(card, "MapCaption", "MAP", TopLeft, new Vector2(456, 608), new Vector2(50, 46), 20f, true, TextAlign.Left);
        var map = Button(card, "Map", "HEADING UP", TopLeft, new Vector2(505, 604), new Vector2(165, 52), Neutral, menu.ButtonClip, controls.ToggleMapNorthUp);
        controls.mapCaption = map.SceneObject.FindChild("Caption")!.Get<Label>();

        // Right column (pinned by its right edge): the on-screen scheme, the tilt dead zone, the live steering.
        Text(card, "SchemeCaption", "ON-SCREEN CONTROLS", TopRight, new Vector2(-30, 96), new Vector2(470, 30), 20f, true, TextAlign.Left);
        // The position in this list is the number passed to PickScheme and the slot in
        // schemeButtons, so reordering the names alone would pick the wrong scheme.
        string[] schemes = { "BUTTONS", "TILT", "WHEEL", "STICK" };
        for (int i = 0; i < schemes.Length; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy every button would
            // pass 4, the value left after the loop.
            int scheme = i;
            // Two columns, two rows: scheme 3 gets x = -270 + 240 = -30 and y = 134 + 60 = 194.
            var b = Button(card, "Scheme " + i, schemes[i], TopRight, new Vector2(-270 + (i % 2) * 240, 134 + (i / 2) * 60), new Vector2(230, 50), Neutral,
                menu.ButtonClip, () => controls.PickScheme(scheme));
            controls.schemeButtons[i] = b.SceneObject.Get<Image>();
        }
        Text(card, "DeadZoneCaption", "TILT DEAD ZONE", TopRight, new Vector2(-30, 262), new Vector2(470, 30), 20f, true, TextAlign.Left);
        var zone = card.CreateChild("DeadZone").Add<Slider>();
        zone.AnchorAt(TopRight, new Vector2(-30, 300), new Vector2(470, 34));
        zone.Min = 0f;
        zone.Max = ControlBindings.MaxTiltDeadZone;
        zone.ValueChanged.Add(_ => controls.OnDeadZoneChanged(zone));
        controls.deadZone = zone;

        controls.steerText = Text(card, "Steering", "STEERING 0.00", TopRight, new Vector2(-30, 350), new Vector2(470, 30), 20f, true, TextAlign.Left, Accent);
        var track = Panel(card, "SteerTrack", TopRight, new Vector2(-55, 398), new Vector2(420, 14), Glass, 7f);
        track.TakesPointer = false;
        // The knob is 18 wide, so 200 off centre its edge is at 209, just inside the track's half
        // width of 210.
        controls.steerTrackHalfWidth = 200f;
        controls.steerKnob = Panel(track.SceneObject, "Knob", Centre, Vector2.Zero, new Vector2(18, 30), Accent, 6f);
        controls.steerKnob.TakesPointer = false;

        controls.status = Text(card, "Status", "", TopRight, new Vector2(-30, 436), new Vector2(470, 60), 17f, align: TextAlign.Left,
            color: new Color(0.85f, 0.88f, 0.9f));

        // Frame pacing: each press moves on and is kept at once; the window takes it from the next frame.
        var graphics = scene.Host.Graphics;
        // Declared ahead of the buttons because their callbacks call ShowPacing, which needs
        // captions that exist only once the buttons do.
        Label? capCaption = null, vsyncCaption = null;
        void ShowPacing()
        {
            // Any cap other than 0 or 30 reads as 60, so a further step needs its own case here.
            capCaption!.Text = graphics.FrameCap == 0 ? "FRAME CAP OFF" : graphics.FrameCap == 30 ? "FRAME CAP 30" : "FRAME CAP 60";
            vsyncCaption!.Text = graphics.VSync ? "VSYNC ON" : "VSYNC OFF";
        }
        // With no Settings instance the press changes nothing and the caption is redrawn from the
        // current value.
        var cap = Button(card, "FrameCap", "", TopRight, new Vector2(-270, 520), new Vector2(230, 52), Neutral, menu.ButtonClip,
            () => { Settings.instance?.NextFrameCap(); ShowPacing(); });
        var vsync = Button(card, "VSync", "", TopRight, new Vector2(-30, 520), new Vector2(230, 52), Neutral, menu.ButtonClip,
            () => { Settings.instance?.ToggleVSync(); ShowPacing(); });
        capCaption = cap.SceneObject.FindChild("Caption")!.Get<Label>();
        vsyncCaption = vsync.SceneObject.FindChild("Caption")!.Get<Label>();
        // Both buttons are made with empty captions; this first call fills them and must follow
        // the two lookups.
        ShowPacing();

        Button(card, "Defaults", "DEFAULTS", TopRight, new Vector2(-270, 600), new Vector2(230, 56), Stop, menu.ButtonClip, controls.RestoreDefaults);
        // w.Settings is read at the press, not now, so the settings panel may be built after this
        // one.
        Button(card, "Back", "← BACK", TopRight, new Vector2(-30, 600), new Vector2(230, 56), Go, menu.ButtonClip,
            () => menu.EnableMenu(w.Settings)).Keys(Key.Escape, pad: PadButton.East);

        // Over the whole panel while a new input is awaited, so no button takes the press.
        controls.capture = Group(panel, "Capture");
        controls.capture.Get<UiElement>()!.TakesPointer = true;
        Cover(controls.capture, "Dim", new Color(0, 0, 0, 0.7f));
        var ask = Panel(controls.capture, "Card", Centre, Vector2.Zero, new Vector2(640, 160), Card.WithAlpha(1f)).SceneObject;
        controls.captureText = Text(ask, "Text", "", Centre, Vector2.Zero, new Vector2(600, 120), 24f, true);
        controls.capture.IsSwitchedOn = false;
    }
}
