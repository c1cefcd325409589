using System.Numerics;

namespace Brindlecap.Engine.Tests.Core;

/// <summary>Edges that fall between two frames: what the game's per-frame hooks and the pointer events see of them.</summary>
public class InputStateTests
{
    private sealed class EdgeLog : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void OnFrame() =>
            Frames.Add((Input.PointerDown ? "D" : "") + (Input.PointerUp ? "U" : "") + (Input.PointerHeld ? "h" : "-") + (Input.BackPressed ? "B" : ""));
    }

    // Feeds the backend between frames: 'd' press, 'u' release, 'b' back key, '|' a frame.
    private static List<string> Play(string script)
    {
        var host = new HeadlessHost();
        var log = new SceneObject("log").AddComponent<EdgeLog>();
        foreach (char c in script)
        {
            switch (c)
            {
                case 'd': host.PointerDown(new Vector2(10, 10)); break;
                case 'u': host.PointerUp(); break;
                case 'b': host.PressBack(); break;
                case '|': host.Step(); break;
            }
        }
        return log.Frames;
    }

    // Each frame reads D (went down), U (went up), then h (held) or -, then B (back key).
    [Theory]
    [InlineData("d|u|", "Dh U-")]                       // a press and a release a frame apart
    [InlineData("du|||", "Dh U- -")]                    // both between two frames: the release waits a frame
    [InlineData("d|ud|u||", "Dh U- Dh U-")]             // released and pressed again while held: up, then down
    [InlineData("du|du|||", "Dh U- Dh U-")]             // a second click while the first is shown: none is lost
    [InlineData("dudu||||", "Dh U- - -")]               // two clicks before one poll: the level says one pair
    [InlineData("d|d|", "Dh h")]                        // a press while held is no new edge
    [InlineData("b|bb||", "-B -B -")]                   // the back key: once in each frame it was pressed before
    public void Edges_between_frames_reach_the_per_frame_hooks_one_per_frame(string script, string expected)
    {
        Assert.Equal(expected, string.Join(' ', Play(script)));
    }

    private sealed class LevelOnlyBackend : IInputBackend
    {
        public bool Pressed;
        public void Poll(ref InputSnapshot s) { s.PointerPressed = Pressed; }
    }

    [Fact]
    public void A_backend_that_reports_only_the_level_still_gives_one_edge_per_change()
    {
        var input = new LevelOnlyBackend();
        var engine = new EngineCore(new EngineOptions { Input = input });
        var seen = new List<(bool down, bool up, bool held)>();
        for (int f = 0; f < 4; f++)
        {
            input.Pressed = f is 1 or 2;
            engine.Step(1f / 60f);
            seen.Add((engine.Input.PointerWentDown, engine.Input.PointerWentUp, engine.Input.PointerHeld));
        }
        Assert.Equal(new[] { (false, false, false), (true, false, true), (false, false, true), (false, true, false) }, seen);
    }

    [Fact]
    public void A_click_inside_one_frame_clicks_a_button_with_down_then_up()
    {
        var host = new HeadlessHost(512, 1024);
        var canvas = new SceneObject("Canvas", rect: true).AddComponent<Canvas>();
        var o = SceneObject.CreateChild(canvas.Transform, "button");
        o.RectTransform!.SizeDelta = new Vector2(200, 200);
        o.AddComponent<Image>();
        var events = new List<string>();
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(() => events.Add("click"));
        var log = o.AddComponent<EdgeEvents>();
        log.Log = events;

        host.PointerDown(new Vector2(256, 512));
        host.PointerUp(new Vector2(256, 512));
        host.Step();
        Assert.Equal(new[] { "down" }, events);
        host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    private sealed class EdgeEvents : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
    }
}
