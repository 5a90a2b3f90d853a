/*
 * Builds the gear and the settings popup and hands the popup component references to the controls
 * it works with. The popup sits on a host that stays active, while the panel under it is switched
 * on and off; the window and the reset's confirmation both live inside that panel. Rows are placed
 * downwards from the window's top and buttons upwards from its bottom, so the two stacks share one
 * fixed height. The save transfer is built before the reset because both write to the same message
 * line.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The settings popup over the HUD, opened by the gear. Its window, top to bottom: the title, one row
/// per setting (sound, the effects' and the music's volumes, full screen, reduced motion, muting in
/// the background, haptics), the statistics and the reset, the save's export and import with their
/// message, the mini-game. Over the window, hidden, the reset's confirmation.
/// </summary>
internal static class SettingsHud
{
    public const string FullScreenLabel = "Fullscreen";
    public const string ReduceMotionLabel = "Reduce motion";
    public const string ReduceMotionNote = "No camera shake, fewer particles";
    public const string MuteInBackgroundLabel = "Mute in background";
    public const string MuteInBackgroundNote = "Silent while the game is not in front";
    public const string HapticsNote = "Phones only: does nothing on a desktop";
    public const string EffectsLabel = "Effects";
    public const string MusicLabel = "Music";

    private static readonly Color _ink = Color.FromHex(0x23324A);
    private static readonly Color _window = Color.FromHex(0xFDF7EC);
    private static readonly Color _blue = Color.FromHex(0x6FBFEF);
    private static readonly Color _off = Color.FromHex(0xA9B1BC);
    private static readonly Color _track = Color.FromHex(0xD9D3C7);
    private static readonly Color _danger = Color.FromHex(0xE5534B);

    /// <summary>
    /// The height is shared by two stacks. From the top, the seven rows end at 150 + 6 * 105 + 100
    /// = 880. From the bottom, the buttons and the message fill 40 to 505, so the highest button
    /// starts 915 below the top. That leaves 35 units: an eighth row would end at 985 and run into
    /// the buttons unless the window grows.
    /// </summary>
    private static readonly Vector2 _windowSize = new(960f, 1420f);
    /// <summary>
    /// Also used for the reset's window, so the question opens centred on the window it covers.
    /// </summary>
    private const float WindowY = 30f;
    private const float FirstRowTop = 150f;
    /// <summary>
    /// Five more than the row's height, which is the gap between two rows.
    /// </summary>
    private const float RowStep = 105f;
    private static readonly Vector2 _rowSize = new(840f, 100f);
    /// <summary>
    /// Clears the 84-unit icon disc by 20. Rows without an icon keep the same inset, so the labels
    /// line up in one column.
    /// </summary>
    private const float LabelLeft = 104f;

    /// <summary>The window's two-a-row buttons: statistics and reset, export and import.</summary>
    private const float WideButtonWidth = 400f;
    private const float WideButtonFontSize = 46f;

    /// <summary>
    /// Expects to run once per HUD root. The popup component must exist before the panel's parts,
    /// since the backdrop and the close button take its Close as their listener, and the panel is
    /// hidden only after everything in it is built.
    /// </summary>
    public static SettingsPopup Build(Transform root, HudArt art)
    {
        // The gear, top right, opens the popup that covers everything else.
        var gear = Button(Rect("Gear Button", root, TopRight, new Vector2(-36f, -40f), new Vector2(120f, 120f)), art.Gear, Color.White);
        var host = Fill("Settings", root);
        var popup = host.GameObject.AddComponent<SettingsPopup>();

        var panel = Fill("Settings Panel", host.Transform);
        popup._panel = panel.GameObject;
        popup._panelGroup = panel.GameObject.AddComponent<CanvasGroup>();
        // The panel is active exactly while the popup shows: no interstitial opens over it.
        panel.GameObject.AddComponent<Services.InterstitialBlocker>();
        // Built before the window, so it lies behind it and only receives presses that miss the
        // window.
        var backdrop = Button(Fill("Backdrop", panel.Transform), null, new Color(0f, 0f, 0f, 0.55f));
        backdrop.AddListener(popup.Close);

        var window = Rect("Window", panel.Transform, Center, new Vector2(0f, WindowY), _windowSize);
        // The raycast target stops presses on the window's empty areas; without it they would
        // reach the backdrop and close the popup.
        Image(window, art.Panel, _window, raycastTarget: true);
        popup._window = window.Transform;
        Label(Rect("Title", window.Transform, TopCenter, new Vector2(0f, -30f), new Vector2(600f, 100f)), "Settings", 80f, _ink);

        var w = window.Transform;
        (popup._music, popup._musicSwitch, popup._musicImage) = SwitchRow("Sound", w, 0, "Sound", null, art.SoundOn, art);
        // Mind the field names: _music, _musicSwitch and _musicImage belong to the row labelled
        // Sound, while _musicVolume is the slider of the row labelled Music.
        popup._effectsVolume = SliderRow("Effects", w, 1, EffectsLabel, art);
        popup._musicVolume = SliderRow("Music", w, 2, MusicLabel, art);
        (popup._fullScreen, popup._fullScreenSwitch, _) = SwitchRow("Fullscreen", w, 3, FullScreenLabel, null, null, art);
        (popup._reduceMotion, popup._reduceMotionSwitch, _) = SwitchRow("Reduce Motion", w, 4, ReduceMotionLabel, ReduceMotionNote, null, art);
        (popup._muteInBackground, popup._muteInBackgroundSwitch, _) = SwitchRow("Mute In Background", w, 5, MuteInBackgroundLabel, MuteInBackgroundNote, null, art);
        (popup._haptic, popup._hapticSwitch, popup._hapticImage) = SwitchRow("Haptics", w, 6, "Haptics", HapticsNote, art.HapticOn, art);
        // The two rows with an icon start with the "on" sprite; the popup gets both sprites of
        // each pair beside the image that shows them.
        popup._musicOn = art.SoundOn;
        popup._musicOff = art.SoundOff;
        popup._hapticOn = art.HapticOn;
        popup._hapticOff = art.HapticOff;

        popup._statistics = PillButton("Statistics", w, -215f, 395f, WideButtonWidth, KeyHelpHud.StatisticsLabel, WideButtonFontSize, _blue, art);
        // Has to come before the reset, which takes this message line as an argument.
        var message = BuildSaveTransfer(w, art);
        popup._reset = BuildReset(panel.Transform, w, message, art);

        // A white cross on a dark disc: it stands out on the cream window.
        var closeRect = Rect("Close Button", w, TopRight, new Vector2(-24f, -24f), new Vector2(96f, 96f));
        var close = Button(closeRect, art.Badge, _ink);
        Image(Fill("Close Icon", closeRect.Transform, 14f), art.Close, Color.White);
        close.AddListener(popup.Close);
        BuildMiniGameButton(w, art);
        panel.GameObject.SetActive(false);
        gear.AddListener(popup.Open);
        return popup;
    }

    /// <summary>A row: an optional icon on a disc, the label (with a note under it), and the ON/OFF switch at the right.</summary>
    private static (Button Switch, SwitchView View, Image? Icon) SwitchRow(string name, Transform window, int row, string label, string? note, Sprite? icon, HudArt art)
    {
        // The row's index alone sets its height in the window, so two rows given the same index
        // would overlap.
        var rect = Row(name, window, row);
        // Stays null for a row without an icon, and the caller then discards that part of the
        // result.
        Image? iconImage = null;
        if (icon is not null)
        {
            var disc = Rect(name + " Icon Disc", rect.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
            Image(disc, art.Badge, _blue);
            iconImage = Image(Fill(name + " Icon", disc.Transform, 14f), icon, Color.White);
        }

        RowLabel(name, rect.Transform, label, note);
        var switchRect = Rect(name + " Toggle", rect.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(170f, 80f));
        var button = Button(switchRect, art.Pill, _blue);
        var view = switchRect.GameObject.AddComponent<SwitchView>();
        // Relies on the button's target graphic being the pill image drawn for it: another kind of
        // graphic would fail the cast here, while a null would pass unnoticed into the view.
        view._background = (Image)button.TargetGraphic!;
        view._label = Label(Fill(name + " Toggle Text", switchRect.Transform, 10f), SwitchView.OnText, 40f, Color.White);
        view._onColor = _blue;
        view._offColor = _off;
        return (button, view, iconImage);
    }

    /// <summary>A row: the label, and a slider whose whole height takes presses over a thin track.</summary>
    private static Slider SliderRow(string name, Transform window, int row, string label, HudArt art)
    {
        var rect = Row(name, window, row);
        Label(Rect(name + " Label", rect.Transform, new Vector2(0f, 0.5f), new Vector2(LabelLeft, 0f), new Vector2(220f, 70f)), label, 48f, _ink, TextAlignment.MiddleLeft);
        // Spans 340 to 810 of the row's 840 units, while the label ends at 324. The 30 units left
        // at the right are half the handle's width, so a handle centred on the track's end still
        // stays within the row.
        var area = Rect(name + " Slider", rect.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(470f, 90f));
        Image(area, null, Color.Clear, raycastTarget: true);
        var track = Rect(name + " Track", area.Transform, Center, Vector2.Zero, new Vector2(470f, 26f));
        Image(track, art.Pill, _track);
        var fill = Fill(name + " Fill", track.Transform);
        Image(fill, art.Pill, _blue);
        // A child of the area rather than of the thin track, and built after the track so that it
        // is drawn over the fill.
        var handle = Rect(name + " Handle", area.Transform, Center, Vector2.Zero, new Vector2(60f, 60f));
        Image(handle, art.Badge, _ink);
        Image(Fill(name + " Handle Dot", handle.Transform, 12f), art.Badge, Color.White);
        var slider = area.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Offsets are negative because they run down from the window's top edge: row 0 starts at -150,
    /// row 3 at -465 and row 6 at -780.
    /// </summary>
    private static RectTransform Row(string name, Transform window, int row) =>
        Rect(name + " Row", window, TopCenter, new Vector2(0f, -(FirstRowTop + (row * RowStep))), _rowSize);

    private static void RowLabel(string name, Transform row, string label, string? note)
    {
        // 840 - 104 - 180 = 556, so the text ends at 660, ten units short of the 170-wide switch
        // at the right edge.
        var width = _rowSize.X - LabelLeft - 180f;
        if (note is null)
        {
            Label(Rect(name + " Label", row, new Vector2(0f, 0.5f), new Vector2(LabelLeft, 0f), new Vector2(width, 70f)), label, 48f, _ink, TextAlignment.MiddleLeft);
            return;
        }

        // With a note, the label hangs from the row's top and the note stands on its bottom: 56 +
        // 44 fills the row's height of 100 exactly, so enlarging either makes them overlap.
        Label(Rect(name + " Label", row, TopLeft, new Vector2(LabelLeft, 0f), new Vector2(width, 56f)), label, 48f, _ink, TextAlignment.MiddleLeft);
        Label(Rect(name + " Note", row, new Vector2(0f, 0f), new Vector2(LabelLeft, 0f), new Vector2(width, 44f)), note, 36f, Palette.RoyalPurple, TextAlignment.MiddleLeft);
    }

    /// <summary>A pill button standing on <paramref name="bottom"/> canvas units above its parent's bottom edge, its label in white.</summary>
    private static Button PillButton(string name, Transform parent, float x, float bottom, float width, string label, float fontSize, Color color, HudArt art)
    {
        // The x is measured from the parent's middle to the button's middle. Two buttons 400 wide
        // at -215 and 215 therefore leave 30 units between them and 65 at each side of the
        // 960-wide window.
        var rect = Rect(name + " Button", parent, BottomCenter, new Vector2(x, bottom), new Vector2(width, 110f));
        var button = Button(rect, art.Pill, color);
        Label(Fill(name + " Text", rect.Transform, 14f), label, fontSize, Color.White);
        return button;
    }

    /// <summary>Export and import of the save; returns their message line, which the reset also writes to.</summary>
    private static Engine.UI.Text BuildSaveTransfer(Transform window, HudArt art)
    {
        var buttons = window.GameObject.AddComponent<SaveTransferButtons>();
        buttons._sceneToReload = GameScene.BuildIndex;
        buttons._export = PillButton("Export Save", window, -215f, 265f, WideButtonWidth, SaveTransferButtons.ExportLabel, WideButtonFontSize, _blue, art);
        buttons._import = PillButton("Import Save", window, 215f, 265f, WideButtonWidth, SaveTransferButtons.ImportLabel, WideButtonFontSize, _blue, art);
        // Starts out empty and fills the strip from 160 to 256, between the mini-game button
        // ending at 150 and the save buttons starting at 265. Wrapping keeps a long message within
        // the width, but there is only room for about two lines at this size.
        var message = Label(Rect("Save Message", window, BottomCenter, new Vector2(0f, 160f), new Vector2(860f, 96f)), "", 36f, _ink);
        message.Wrap = true;
        buttons._message = message;
        return message;
    }

    /// <summary>The reset's button in the window, and its question in a window of its own over the popup's.</summary>
    private static ResetProgressPanel BuildReset(Transform panel, Transform window, Engine.UI.Text message, HudArt art)
    {
        // Sits on the window, not on the confirmation it controls, so hiding the confirmation
        // leaves this component's own object active.
        var reset = window.GameObject.AddComponent<ResetProgressPanel>();
        reset._sceneToReload = GameScene.BuildIndex;
        reset._message = message;
        reset._open = PillButton("Reset Progress", window, 215f, 395f, WideButtonWidth, ResetProgressPanel.ButtonLabel, WideButtonFontSize, _danger, art);

        // A child of the settings panel, added after the window: it is drawn over the window and
        // disappears with the panel when the popup closes.
        var confirm = Fill("Reset Confirm", panel);
        reset._panel = confirm.GameObject;
        // A press beside the question counts as cancelling, so only the confirm button can answer
        // yes.
        Button(Fill("Reset Backdrop", confirm.Transform), null, new Color(0f, 0f, 0f, 0.5f)).AddListener(reset.Cancel);
        var box = Rect("Reset Window", confirm.Transform, Center, new Vector2(0f, WindowY), new Vector2(860f, 560f));
        Image(box, art.Panel, _window, raycastTarget: true);
        Label(Rect("Reset Question", box.Transform, TopCenter, new Vector2(0f, -40f), new Vector2(760f, 90f)), ResetProgressPanel.Question, 56f, _ink);
        var text = Label(Rect("Reset Explanation", box.Transform, TopCenter, new Vector2(0f, -150f), new Vector2(760f, 200f)), ResetProgressPanel.Explanation, 40f, _ink);
        text.Wrap = true;
        reset._confirm = PillButton("Reset Confirm", box.Transform, -200f, 50f, 340f, ResetProgressPanel.ConfirmLabel, 48f, _danger, art);
        reset._cancel = PillButton("Reset Cancel", box.Transform, 200f, 50f, 340f, ResetProgressPanel.CancelLabel, 48f, _blue, art);
        // Hidden separately from the settings panel; otherwise activating that panel would bring
        // up the question at once.
        confirm.GameObject.SetActive(false);
        return reset;
    }

    /// <summary>Along the window's bottom: leaves the idle game for the merge mini-game.</summary>
    private static void BuildMiniGameButton(Transform window, HudArt art)
    {
        var button = Button(Rect("Mini-Game Button", window, BottomCenter, new Vector2(0f, 40f), new Vector2(520f, 110f)), art.Pill, _blue);
        Label(Fill("Mini-Game Label", button.Transform, 12f), GameHud.MiniGameLabel, 56f, Color.White);
        button.AddListener(LoadMiniGame);
    }

    /// <summary>
    /// Goes by build index, so the mini-game scene must have been registered with SceneManager, as
    /// GameScenes.RegisterAll does.
    /// </summary>
    private static void LoadMiniGame() => SceneManager.LoadScene(MiniGameScene.BuildIndex);
}
