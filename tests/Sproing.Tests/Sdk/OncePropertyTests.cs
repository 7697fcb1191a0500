/*
 * Checks that a once-only property goes out a single time per data folder, and that a gift box
 * worth zero still runs its full course. Both tests build an EconomyWorld and call Attach before
 * they trigger anything, so that the SDK forwards to a RecordingActivity and the game's singletons
 * have been touched.
 */
using Game;
using Game.UI;
using Sproing.Engine.Native;
using Sproing.Tests.Economy;

namespace Sproing.Tests.Sdk;

/// <summary>The user properties sent once per install, and the gift box of a roster that pays nothing.</summary>
[Collection("Game")]
public sealed class OncePropertyTests
{
    [Theory]
    [InlineData("first_wall")]
    [InlineData("first_lvbox")]
    public void AOncePropertyIsSentAtTheFirstReportOfTheInstallAndNeverAgainAlsoAfterARestart(string key)
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-once-" + Guid.NewGuid().ToString("N"));
        // Collects over both runs, because each run has an activity of its own.
        var sent = new List<string>();
        try
        {
            // Two runs on the same data folder stand for a restart; with two reports in each, four
            // reports may lead to one call.
            for (var run = 0; run < 2; run++)
            {
                using var world = new EconomyWorld(dataPath: data);
                var activity = Attach(world);
                for (var report = 0; report < 2; report++)
                {
                    if (key == "first_wall")
                    {
                        GameResponse.Instance.OnWall!(new FlipInfo { CharacterID = 0 }, report == 0);
                    }
                    else
                    {
                        world.Level.ClickProgressLevelUpBtn();
                    }
                }
                sent.AddRange(activity.Calls.Where(c => c.StartsWith("SendSetOnceProperty", StringComparison.Ordinal)));
                world.Quit();
            }
        }
        finally
        {
            // The folder may be missing if the world failed early; deleting it then would throw
            // and hide the real failure.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        // Fails on no call as well as on a repeated one.
        var once = Assert.Single(sent);
        Assert.StartsWith($"SendSetOnceProperty({key},", once, StringComparison.Ordinal);
    }

    [Fact]
    public void ABoxOfARosterThatPaysNothingStillOpensItsWindowAndPaysZero()
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 0f, 0f });
        Attach(world);
        var presenter = new LevelUpTests.RecordingPresenter();
        RewardWindows.Presenter = presenter;
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Characters.characterList.Add(new character { c_id = 1, c_lv = 1 });

        GameResponse.Instance.OnBoxOpen!(new BoxInfo());
        var shown = Assert.Single(presenter.Shown);
        // A zero reward must reach the window as the text "0" rather than suppress it.
        Assert.Equal((RewardWindowKind.Box, "0"), (shown.Kind, shown.Amount[0]));

        UIResponse.onClickCollect_Box!(false);
        Assert.Equal("0", Assert.Single(presenter.Hidden)[0]);
        Assert.Equal("0", world.Money);
    }

    private static RecordingActivity Attach(EconomyWorld world)
    {
        var activity = new RecordingActivity();
        activity.Answers["InitGameSDK"] = string.Empty;
        activity.Answers["GetPushState"] = true;
        // Must precede the first read of SDKManger.Instance, which picks its variant by the
        // registered player.
        world.Host.Engine.RegisterService(new NativePlayer(activity));
        SDKManger.Instance!.InitSDKManager();
        // Touches both singletons before a test invokes the GameResponse and UIResponse delegates,
        // which are called without a null check.
        _ = LevelUp.Instance;
        _ = AdBox.Instance;
        return activity;
    }
}
