using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

// How the run's one controller is kept, and binds itself to every word-guess scene it meets.
public sealed partial class WordGuessController
{
    /// <summary>The scene objects of the two counters the controller fills.</summary>
    public const string CurrentWordTextObject = "currentWordText";

    public const string NumCurrentWordObject = "numCurrentWord";

    /// <summary>
    /// The kept controller of a run, or null before the first word-guess visit; the hardware keys and the scene's
    /// buttons reach the game through it.
    /// </summary>
    public static WordGuessController? Of(GameRuntime runtime) =>
        runtime.KeptScene.FindObjectOfType<WordGuessController>() is { Enabled: true } kept ? kept : null;

    protected override void Awake()
    {
        if (Of(Runtime) is { } kept && kept != this)
        {
            // A later visit's controller: the kept one takes over this scene.
            Enabled = false;
            Owner.Parent?.Remove(Owner);
            return;
        }

        Runtime.KeepAlive(Owner);
    }

    protected override void Start() => EnsureBound();

    protected override void Update(float dt) => EnsureBound();

    /// <summary>
    /// Binds to the current scene when it is a word-guess scene this controller has not played on yet, and starts a
    /// game there. Runs when the scene starts, and also from the operations, so a tap in a scene's very first frame
    /// already finds the new board. False when there is no word-guess scene to play on (the hub).
    /// </summary>
    private bool EnsureBound()
    {
        var scene = Runtime.CurrentScene;
        if (scene == null || scene.Ended)
        {
            return false;
        }

        if (scene == boundScene)
        {
            return true;
        }

        if (scene == lookedAt)
        {
            return false;
        }

        lookedAt = scene;
        var containers = scene.FindObjectOfType<ContainersManager>();
        var words = scene.FindObjectOfType<WordsManager>();
        var ui = scene.FindObjectOfType<GameUIManager>();
        if (containers == null || words == null || ui == null)
        {
            return false;
        }

        ContainersManager = containers;
        WordsManager = words;
        GameUIManager = ui;
        CurrentWordText = scene.Find(CurrentWordTextObject)?.GetComponent<Label>();
        NumCurrentWord = scene.Find(NumCurrentWordObject)?.GetComponent<Label>();
        KeyboardColors = scene.FindObjectOfType<KeyboardColors>();
        View = scene.FindObjectOfType<WordGuessView>();
        StatsPanel = scene.FindObjectOfType<WordStatsPanel>();
        colors = ColorDataStore.In(scene);
        boundScene = scene;
        DailyMode = Runtime.Settings.GetString(ModeKey, ModeFree) == ModeDaily;
        UseEdition(WordEdition.FromId(Runtime.Settings.GetString(WordEdition.StoreKey, WordEdition.English.Id)));
        StartGame();
        return true;
    }
}
