/*
 * Checks that trouble with the preference store reaches the player as an on-screen notice, and
 * that a store without trouble leaves the panel hidden. NoticeOn builds a small scene around the
 * given store, and each test then steps the headless host before reading the panel and its label.
 */
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Platform.Ui;
using Contrail.Tests.Common;
using Contrail.Ui;

namespace Contrail.Tests.Ui;

public class StoreNoticeTests
{
    private static (SceneObject Panel, UiText Label, HeadlessHost Host) NoticeOn(PreferenceStore store, Log log)
    {
        var scene = new GameScene(log, store);
        var panel = scene.CreateObject("Notice");
        var label = scene.CreateObject("Text", panel.transform).AddComponent<UiText>();
        var notice = scene.CreateObject("Canvas").AddComponent<StoreNotice>();
        notice.panel = panel;
        notice.label = label;
        return (panel, label, new HeadlessHost(scene));
    }

    [Theory]
    [InlineData("damaged file", "damaged")]
    [InlineData("unwritable folder", "can't be saved")]
    public void A_save_problem_is_shown_on_screen(string problem, string expected)
    {
        using var data = new TempFolder();
        var log = new Log();
        string folder = data.Path;
        if (problem == "damaged file")
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "{\"ints\": {\"money\": 4");
        else
        {
            // An ordinary file stands where the parent folder would have to be, so creating the
            // folder beneath it fails whatever rights the account running the test has.
            File.WriteAllText(data.File("blocker"), "");
            folder = Path.Combine(data.File("blocker"), "contrail");
        }
        var (panel, label, host) = NoticeOn(new PreferenceStore(folder, log), log);

        host.Step(2);

        Assert.True(panel.activeSelf);
        Assert.Contains(expected, label.text);
    }

    [Fact]
    public void A_healthy_store_shows_nothing()
    {
        using var data = new TempFolder();
        var log = new Log();
        var (panel, _, host) = NoticeOn(new PreferenceStore(data.Path, log), log);

        host.Step(2);

        Assert.False(panel.activeSelf);
    }
}
