using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tests.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Board;

/// <summary>
/// The real board with the fever meter's panel, the two scene lights and sounds that can be told
/// apart; with <c>withFlow</c> also the level flow, so a level end runs as in the game.
/// </summary>
public sealed class FeverFixture
{
    public static readonly Color NormalLight = new(1f, 1f, 0.9f);
    public static readonly Color FeverLight = new(1f, 0.4f, 0f);

    public FeverFixture(float storedScore = 0f, int useCount = 0, bool withFlow = false)
    {
        Board = new BoardFixture();
        Store.SetFloat(PersistedKeys.FeverFillerScore, storedScore);
        Store.SetInt(PersistedKeys.FeverUseCount, useCount);
        Store.SetInt(PersistedKeys.FeverlessLevelCounter, 5);

        var audio = AudioManager.Instance!;
        audio.EnableHaptics();
        audio.blobs.Add(new AudioClip("Blob0", new short[] { 1 }));
        audio.blobs.Add(new AudioClip("Blob1", new short[] { 1 }));
        audio.drag = new AudioClip("Drag", new short[] { 1 });
        audio.explosion = new AudioClip("Explosion", new short[] { 1 });

        BoardLight = new SceneObject(Runtime, "BoardLight").AddComponent<Light>();
        BoardLight.Color = NormalLight;
        BackgroundLight = new SceneObject(Runtime, "BackgroundLight").AddComponent<Light>();
        BackgroundLight.Intensity = BackgroundController.NormalBackgroundIntensity;
        new SceneObject(Runtime, "Background").AddComponent(new BackgroundController
        {
            boardLighter = BoardLight,
            backgroundLighter = BackgroundLight,
            boardLighterNormalColor = NormalLight,
            boardLighterFeverColor = FeverLight,
        });

        var panel = new SceneObject(Runtime, "Ingame");
        var filler = new SceneObject(panel.Runtime, "FeverFiller", panel).AddComponent<Image>();
        filler.Type = ImageType.Filled;
        Panel = panel.AddComponent(FeverContent.BuildMeter(panel, filler));

        if (withFlow)
        {
            FlowServices.Current = new ScriptedServices();
            Game = new SceneObject(Runtime, "GameManager").AddComponent(new GameManager { Persistent = false });
        }

        Runtime.Tick();
        Selection.StartDrawing();
    }

    public BoardFixture Board { get; }

    public Runtime Runtime => Board.Runtime;

    public Cubefront.Platform.Storage.IKeyValueStore Store => Runtime.Store;

    public SelectionManager Selection => Board.Selection;

    public IngamePanel Panel { get; }

    public GameManager? Game { get; }

    public Light BoardLight { get; }

    public Light BackgroundLight { get; }

    public RecordingHaptics Haptics => (RecordingHaptics)Runtime.Haptics;

    public RecordingAudioOutput Audio => (RecordingAudioOutput)Runtime.Audio;

    public float Fill => Panel.feverFiller!.FillAmount;

    public bool ActiveButtonShown => Panel.activeFeverButton!.SceneObject.ActiveSelf;

    public bool InactiveButtonShown => Panel.inactiveFeverButton!.SceneObject.ActiveSelf;

    public bool UserPowerTextShown => Panel.userPowerText!.SceneObject.ActiveSelf;

    /// <summary>A tap on the fever button as it shows now: only the usable button answers.</summary>
    public void TapFeverButton()
    {
        var active = Panel.activeFeverButton!;
        if (active.SceneObject.ActiveInHierarchy)
        {
            active.SceneObject.GetComponent<Button>()!.Click();
        }
    }

    public int Played(string clip) => Audio.Played.FindAll(p => p.Clip.Name == clip).Count;

    public int Pulses(HapticKind kind) => Haptics.Played.FindAll(k => k == kind).Count;

    /// <summary>Ticks until fever has ended; the frames it took.</summary>
    public int TickUntilFeverEnds(int maxFrames = 600) =>
        TickUntil.Holds(Runtime, () => !Selection.isInFever, maxFrames, "the fever never ended");

    /// <summary>
    /// Ticks until fever ends and returns the slots in the order they disappeared, one list entry per
    /// frame that removed any (fever landings are 0.18 s apart, so each removes alone).
    /// </summary>
    public List<(int Column, int Row)> RemovalOrder(int maxFrames = 600)
    {
        var order = new List<(int, int)>();
        var before = Board.Slots();
        TickUntil.Holds(Runtime, () => !Selection.isInFever, maxFrames, "the fever never ended", () =>
        {
            var now = Board.Slots();
            foreach (var slot in before)
            {
                if (!now.Contains(slot))
                {
                    order.Add((slot.Column, slot.Row));
                }
            }

            before = now;
        });

        return order;
    }
}
