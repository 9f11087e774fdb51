/*
 * Checks the services an app gets from its platform: opening links, asking to quit, device facts
 * and random numbers. The link test replaces the opener with a list, so it can see what would be
 * handed on without starting a browser.
 */
namespace Rotola.Engine.Tests.Platform;

public class AppPlatformTests
{
    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://127.0.0.1:5000/C6.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_handed_to_the_browser(string url, bool opened)
    {
        var handed = new List<string>();
        var app = new AppPlatform(new DeviceInfo(), new EngineLog()) { UrlOpener = handed.Add };
        // The return value has to agree with what was handed over: http and https addresses pass,
        // while other schemes and plain text are refused without a call.
        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    [Fact]
    public void Quit_is_a_request_the_backend_reads()
    {
        var app = new AppPlatform(new DeviceInfo(), new EngineLog());
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void The_detected_device_reports_stable_facts_without_the_raw_machine_id()
    {
        var a = DeviceInfo.Detect("Rotola");
        var b = DeviceInfo.Detect("Rotola");
        Assert.Equal(a.UniqueIdentifier, b.UniqueIdentifier);
        Assert.Equal(32, a.UniqueIdentifier.Length);
        // The identifier depends on the name passed in, so two apps on one machine get different
        // ones.
        Assert.NotEqual(a.UniqueIdentifier, DeviceInfo.Detect("Other").UniqueIdentifier);
        Assert.True(a.ProcessorCount >= 1);
        Assert.Contains(a.OperatingSystemFamily, new[] { "Linux", "Windows", "MacOSX", "Other" });
        // The file does not exist on every system, so this check runs only where it does. Trim
        // removes the line end, which would otherwise make the search miss.
        if (File.Exists("/etc/machine-id"))
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), a.UniqueIdentifier, StringComparison.Ordinal);
    }

    [Fact]
    public void A_seeded_generator_repeats_and_ranges_hold()
    {
        var a = new SharedRandom(3);
        var b = new SharedRandom(3);
        // ToArray draws the numbers once. A lazy sequence would draw new ones each time the checks
        // below went through it.
        var xs = Enumerable.Range(0, 50).Select(_ => a.Range(0, 62)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 50).Select(_ => b.Range(0, 62)));
        Assert.All(xs, x => Assert.InRange(x, 0, 61));
        // 0.99999994 is the largest float below 1, so the value 1 itself is excluded, just as
        // Range excludes its upper bound of 62.
        Assert.All(Enumerable.Range(0, 50).Select(_ => a.Value), v => Assert.InRange(v, 0f, 0.99999994f));
    }
}
