/*
 * Tests how DisplayProbe decides whether the host system can open a window, without touching a
 * real display. Each case builds a FakeAnswers with the environment, the reply of the system's own
 * question and the Wine flag, and passes it to DisplayProbe.Problem. The result is null when a
 * display can be used, or else a message whose reason is compared. The fake throws when the probe
 * asks something that belongs to another system, so the choice of question is tested along with
 * the wording.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class DisplayProbeTests
{
    /// <summary>
    /// <paramref name="answer"/> is the system's own question: on Linux whether the X server answers (null: libX11
    /// missing), on Windows whether a hidden window opens, on macOS whether there is a desktop session (null: cannot be
    /// asked). Every other question throws, so a system asked the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, null, null, true, false, "DISPLAY is not set")]
    [InlineData(HostSystem.Linux, "", "", true, false, "DISPLAY is not set")]
    [InlineData(HostSystem.Linux, null, "wayland-0", true, false, "only WAYLAND_DISPLAY is set")]
    [InlineData(HostSystem.Linux, ":987", null, false, false, "DISPLAY ':987' does not answer")]
    [InlineData(HostSystem.Linux, ":987", null, null, false, "libx11-6")]
    [InlineData(HostSystem.Linux, ":99", "wayland-0", true, false, null)]
    [InlineData(HostSystem.Windows, null, null, true, false, null)]
    [InlineData(HostSystem.Windows, null, null, true, true, null)]
    [InlineData(HostSystem.Windows, null, null, null, true, null)]
    [InlineData(HostSystem.Windows, ":93", null, false, false, "Windows refused the game a window")]
    [InlineData(HostSystem.Windows, null, null, false, true, "Wine could not open a window: DISPLAY is not set")]
    [InlineData(HostSystem.Windows, ":93", null, false, true, "Wine could not open a window on DISPLAY ':93'")]
    [InlineData(HostSystem.MacOS, null, null, true, false, null)]
    [InlineData(HostSystem.MacOS, null, null, null, false, null)]
    [InlineData(HostSystem.MacOS, ":0", null, false, false, "not running in a macOS desktop session")]
    public void Each_system_is_asked_for_a_display_its_own_way(HostSystem system, string? display, string? wayland, bool? answer, bool wine, string? problem)
    {
        // Only these two names are in the dictionary, so a probe that reads any other variable
        // fails with a missing key. A null value stands for a variable that is not set.
        var answers = new FakeAnswers(system, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, answer, wine);

        var found = DisplayProbe.Problem(system, answers);

        // A null reply is no problem on Windows and macOS, where the question could not be put,
        // but on Linux it is reported.
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.StartsWith("no display could be opened (", found, StringComparison.Ordinal);
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    private sealed class FakeAnswers(HostSystem system, Dictionary<string, string?> environment, bool? answer, bool wine) : IDisplayAnswers
    {
        public string? Environment(string name) => environment[name];

        public bool? OpenX11(string display) => On(HostSystem.Linux);

        public bool? OpenHiddenWindow() => On(HostSystem.Windows);

        public bool UnderWine => system == HostSystem.Windows ? wine : throw Asked();

        public bool? InDesktopSession() => On(HostSystem.MacOS);

        /// <summary>
        /// Every system-specific question comes through here except the Wine one, which makes the
        /// same comparison itself and throws the same exception.
        /// </summary>
        private bool? On(HostSystem asked) => asked == system ? answer : throw Asked();

        private InvalidOperationException Asked() => new($"a question {system} does not answer was asked");
    }
}
