/*
 * Checks the yes/no prompt: Load shows a question with two callbacks, and a key or a button closes
 * the prompt and runs one of them. The callbacks given by Ask write "yes" or "no" into a shared
 * list, so the tests can see which ran, how often and in what order. PromptHarness supplies the
 * scene and the key presses.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class YesNoWindowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness is ready when the
    /// constructor looks up the window. xUnit creates the class anew for each case, which gives
    /// every case an empty answers list.
    /// </summary>
    private readonly PromptHarness h = new();
    private readonly YesNoWindow yn;
    private readonly List<string> answers = new();

    public YesNoWindowTests()
    {
        yn = h.Menu.Window_YesNo!.GetComponent<YesNoWindow>()!;
    }

    public void Dispose() => Resources.ClearCache();

    private void Ask(string q = "RUN?") => yn.Load(q, () => answers.Add("yes"), () => answers.Add("no"));

    [Fact]
    public void Load_shows_the_question()
    {
        Ask("QUIT TO MAIN MENU?");
        Assert.True(h.Menu.Window_YesNo!.ActiveSelf);
        Assert.Equal("QUIT TO MAIN MENU?", yn.Ptr_Text!.GetComponent<UIText>()!.Text);
        Assert.True(yn.No_Btn!.GetComponent<UIButton>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// In the rows with two keys both go down together, one from each side: N with Y, and Return
    /// with Space. "no" must win in both, with a single answer and a single click counted.
    /// </summary>
    [Theory]
    [InlineData("no", Key.N)]
    [InlineData("no", Key.Escape)]
    [InlineData("no", Key.Space)]
    [InlineData("yes", Key.Y)]
    [InlineData("yes", Key.Return)]
    [InlineData("no", Key.N, Key.Y)]
    [InlineData("no", Key.Return, Key.Space)]
    public void Keys_answer_with_the_no_keys_tested_first(string expected, params Key[] keys)
    {
        Ask();
        h.PressTogether(keys);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(h.Menu.Window_YesNo!.ActiveSelf);
        Assert.Equal(1, h.Clicks);
    }

    [Fact]
    public void Buttons_answer()
    {
        Ask();
        yn.Yes_Btn!.GetComponent<UIButton>()!.Click();
        Ask();
        yn.No_Btn!.GetComponent<UIButton>()!.Click();
        Assert.Equal(new[] { "yes", "no" }, answers);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("frozen")]
    public void No_key_answers_while_the_no_button_is_out_of_use(string how)
    {
        Ask();
        // Three ways to lose the button: its object is inactive, only its component is disabled,
        // or the whole window is frozen. The yes keys must go dead as well, even where the yes
        // button itself was not touched.
        if (how == "hidden") yn.No_Btn!.SetActive(false);
        else if (how == "disabled") yn.No_Btn!.GetComponent<UIButton>()!.Enabled = false;
        else MenuClass.SetWindowEnabled(h.Menu.Window_YesNo!, true, false);
        h.Press(Key.Y);
        h.Press(Key.N);
        h.Press(Key.Return);
        Assert.Empty(answers);
        Assert.True(h.Menu.Window_YesNo!.ActiveSelf);
    }

    [Fact]
    public void A_callback_may_open_the_prompt_again_and_only_one_callback_runs()
    {
        int asked = 0;
        void AskAgain() => yn.Load("SURE?", () => answers.Add("yes2"), () => answers.Add("no2"));
        // The yes callback loads a second question while the first is being answered. If the
        // prompt hid itself after the callback instead of before it, the new question would vanish
        // at once.
        yn.Load("RUN?", () => { asked++; AskAgain(); }, () => answers.Add("no"));
        h.Press(Key.Y);
        Assert.Equal(1, asked);
        Assert.True(h.Menu.Window_YesNo!.ActiveSelf);
        Assert.Equal("SURE?", yn.Ptr_Text!.GetComponent<UIText>()!.Text);
        h.Press(Key.Y);
        Assert.Equal(new[] { "yes2" }, answers);
        Assert.False(h.Menu.Window_YesNo!.ActiveSelf);
    }

    /// <summary>A window updated before the prompt that opens it on a key.</summary>
    private sealed class OpensOnKey : Component
    {
        public Key Key;
        public Action? Open;
        public override int UpdateOrder => -1;
        protected override void Update() { if (Input.GetKeyDown(Key)) Open?.Invoke(); }
    }

    [Theory]
    [InlineData(Key.Y)]
    [InlineData(Key.Escape)]
    public void The_key_that_opened_the_prompt_does_not_also_answer_it(Key key)
    {
        var opener = new SceneObject("Opener").AddComponent<OpensOnKey>();
        opener.Key = key;
        opener.Open = () => Ask();
        // The opener updates first, so the prompt is already up when its own update runs in the
        // frame where the key went down. It must not take that same press as an answer.
        h.Press(key);
        Assert.True(h.Menu.Window_YesNo!.ActiveSelf);
        Assert.Empty(answers);
        // Without this, the Y row would load the question again on the next press instead of only
        // answering it.
        opener.Open = null;
        h.Press(Key.Y);
        Assert.Equal(new[] { "yes" }, answers);
    }
}
