/*
 * Runs a one-line command field over the game and shows the result of the last command under it.
 * Once installed, a per-frame tick drives everything: it ages the answer, then either waits for
 * the opening key or feeds captured keys into a shared line buffer. Enter hands the buffer to
 * DebugConsole, and the text that comes back goes to the answer label. The UI objects are built on
 * the first opening and reused while they live; a world reset drops the references, so the next
 * opening builds them again.
 */
using System.Numerics;
using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Platform;

/// <summary>
/// The debug console's window in development runs: the backquote key opens a one-line field over the game that
/// holds the keyboard; Enter runs the line as a command and the answer stays in sight for a moment; Escape or the
/// backquote closes the field. Outside development runs the key does nothing and no window is made.
/// </summary>
public static class DebugConsoleWindow
{
    public const float AnswerSeconds = 2.5f;
    public const int SortingOrder = 30000;
    private const string Prompt = "> ";

    private static readonly StringBuilder Line = new();
    private static GameObject? _root;
    private static GameObject? _field;
    private static Text? _lineText;
    private static GameObject? _answer;
    private static Text? _answerText;
    /// <summary>
    /// Seconds the answer still has in sight; zero or less means no countdown is running.
    /// </summary>
    private static float _answerLeft;

    static DebugConsoleWindow() => GameLoop.RegisterReset(Reset);

    public static bool IsOpen { get; private set; }

    /// <summary>The answer in sight, empty once it has gone.</summary>
    public static string Answer => _answer.IsAlive() && _answer!.ActiveSelf && _answerText is not null ? _answerText.Value : "";

    /// <summary>Hooks the window into the frame, just after input is read; safe to call more than once.</summary>
    public static void Install() => GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);

    private static void Tick()
    {
        if (!DebugConsole.Enabled)
        {
            // Development mode can end while the field is open; closing gives the keyboard back to
            // the game.
            if (IsOpen) Close();
            return;
        }
        // Runs before the open check, so an answer times out whether or not the field is open.
        TickAnswer();
        if (!IsOpen)
        {
            if (EngineInput.GetKeyDown(Keys.BackQuote)) Open();
            return;
        }
        if (EngineInput.GetCapturedKeyDown(Keys.Escape) || EngineInput.GetCapturedKeyDown(Keys.BackQuote))
        {
            Close();
            return;
        }
        foreach (char c in EngineInput.CapturedString)
        {
            if (c == '\b')
            {
                // Backspace on an empty line does nothing; on "cl 3" it leaves "cl ".
                if (Line.Length > 0) Line.Length--;
            }
            else if (c != '`' && !char.IsControl(c))
            {
                Line.Append(c);
            }
        }
        // Checked after the characters are taken in, so text typed in the same frame as Enter
        // still belongs to the command.
        if (EngineInput.GetCapturedKeyDown(Keys.Enter))
        {
            string typed = Line.ToString();
            // The text is copied first and the field closed before the command runs, so the
            // command starts with the keyboard released. A blank line only closes the field.
            Close();
            if (typed.Trim().Length > 0)
            {
                DebugConsole.Execute(typed, out string answer);
                ShowAnswer(answer);
            }
            return;
        }
        RefreshLine();
    }

    private static void Open()
    {
        // Must come first: the field is used below without a null check.
        EnsureWindow();
        Line.Clear();
        IsOpen = true;
        EngineInput.CaptureKeyboard(true);
        _field!.SetActive(true);
        RefreshLine();
    }

    private static void Close()
    {
        IsOpen = false;
        EngineInput.CaptureKeyboard(false);
        if (_field.IsAlive()) _field!.SetActive(false);
    }

    private static void ShowAnswer(string answer)
    {
        if (!_answerText.IsAlive()) return;
        _answerText!.Value = answer;
        _answer!.SetActive(true);
        _answerLeft = AnswerSeconds;
    }

    private static void TickAnswer()
    {
        if (_answerLeft <= 0f) return;
        // Unscaled time keeps the 2.5 seconds real even when the game's time is slowed or stopped.
        _answerLeft -= GameTime.UnscaledDeltaTime;
        if (_answerLeft <= 0f && _answer.IsAlive()) _answer!.SetActive(false);
    }

    private static void RefreshLine()
    {
        if (!_lineText.IsAlive()) return;
        // With "cl 3" typed the label reads "> cl 3_"; with nothing typed it lists the registered
        // command names as a hint.
        string shown = Line.Length > 0
            ? Prompt + Line + "_"
            : Prompt + "_   " + string.Join(" ", DebugConsole.Commands.Select(c => c.Name));
        if (_lineText!.Value != shown) _lineText.Value = shown;
    }

    /// <summary>A canvas over everything, kept across scenes: the field along the top and the answer under it.</summary>
    private static void EnsureWindow()
    {
        if (_root.IsAlive()) return;
        _root = new GameObject("DebugConsole", new RectTransform());
        EngineObject.DontDestroyOnLoad(_root);
        _root.AddComponent<CanvasScaler>();
        _root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var field = RectTransform.Create(_root.Transform, "Field", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 64f));
        _field = field.GameObject;
        var back = _field.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.85f);
        back.RaycastTarget = false;
        _lineText = Label(field, "Line", new Color(0.6f, 1f, 0.6f, 1f));
        _field.SetActive(false);

        // The offset of -64 equals the field's height, so the answer starts where the field ends;
        // change the two together.
        var answer = RectTransform.Create(_root.Transform, "Answer", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(0f, 48f));
        var answerBack = answer.GameObject.AddComponent<Image>();
        answerBack.Color = new Color(0f, 0f, 0f, 0.6f);
        answerBack.RaycastTarget = false;
        _answerText = Label(answer, "Text", Color.White);
        _answer = answer.GameObject;
        _answer.SetActive(false);
    }

    private static Text Label(RectTransform parent, string name, Color color)
    {
        var rt = RectTransform.Create(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24f, 0f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 26;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleLeft;
        // Typed text and error messages may hold markup characters, which must show as written.
        text.SupportRichText = false;
        text.RaycastTarget = false;
        return text;
    }

    private static void Reset()
    {
        Line.Clear();
        IsOpen = false;
        _root = null;
        _field = null;
        _lineText = null;
        _answer = null;
        _answerText = null;
        _answerLeft = 0f;
    }
}
