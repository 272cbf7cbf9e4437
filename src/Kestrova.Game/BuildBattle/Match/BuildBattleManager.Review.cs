/*
 * Shows every recorded build in turn, gathers the votes on it and announces the ranking. The
 * master's loop alternates between choosing a build and running its clock until none is left, then
 * sends the scores. The master's own screen, like every peer's, changes only when these messages
 * come back through OnEvent. The handlers answer true even for content they ignore, since false
 * would make OnEvent log a wrong payload type. The build list must be filled by the uploads first,
 * because reviews, votes and results naming an actor without a build are dropped.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.BuildBattle;

/// <summary>The review, the votes and the results: each build shown in turn, voted on, and scored.</summary>
public sealed partial class BuildBattleManager
{
    /// <summary>
    /// Runs on the master once uploads end, after each review, or on taking over mastership while
    /// viewing. It takes the first build not yet marked complete, so builds are shown in the order
    /// they were first recorded.
    /// </summary>
    private void NextReview()
    {
        var next = builds.Find(build => !build.VoteComplete);
        if (next is null)
        {
            SendResults();
            return;
        }
        Client.Send(EventCodes.ReviewBuild, next.PlayerActor, Receivers.All, reliable: true);
        StartRoutine(ReviewTimer(next));
    }

    private bool OnReviewBuild(int actor)
    {
        if (BuildOf(actor) is not { } build)
        {
            App.Log.Warning($"A review names actor {actor}, who has no build; ignored.");
            return true;
        }
        SetState(State.Viewing);
        ReviewBuildActor = actor;
        Overlay.ShowReview(
            own: actor == LocalActor,
            builtBy: BuiltByText(actor, own: actor == LocalActor)
        );
        App.Log.Info("load save " + build.Url);
        // The review clock does not wait for this fetch, so download time comes out of the time
        // for viewing.
        LoadBuild(build.Url);
        return true;
    }

    private string BuiltByText(int actor, bool own) =>
        string.Format(
            CultureInfo.InvariantCulture,
            Localization.Get("BuildBattle.BuiltBy"),
            NicknameOf(actor)
        ) + (own ? " (" + Localization.Get("BuildBattle.You") + ")" : "");

    /// <summary>
    /// Sends the seconds left before each wait: with a ReviewTime of 3 the peers get 2, 1 and 0 at
    /// seconds 0, 1 and 2, the review closes at second 3 and the next one starts at second 8.
    /// </summary>
    private IEnumerator ReviewTimer(PlayerBuild build)
    {
        var due = App.Time.RealNow;
        for (var i = 0; i < ReviewTime; )
        {
            Client.Send(EventCodes.Timer, ReviewTime - i - 1, Receivers.All, reliable: true);
            // Each tick is due a whole second after the one before, so a late frame shortens the
            // next wait instead of adding up.
            due += 1;
            yield return Wait.RealSeconds(due - App.Time.RealNow);
            if (!IsMasterClient)
            {
                yield break;
            }
            i++;
        }
        App.Log.Info("review time over");
        Client.Send(EventCodes.BeforeNextReview, null, Receivers.All, reliable: true);
        yield return Wait.RealSeconds(BetweenReviewsSeconds);
        if (IsMasterClient)
        {
            // Without this mark NextReview would find the same build again and never reach the
            // results.
            build.VoteComplete = true;
            NextReview();
        }
    }

    private bool OnBeforeNextReview()
    {
        Overlay.ShowBuilder(BuiltByText(ReviewBuildActor, own: ReviewBuildActor == LocalActor));
        return true;
    }

    // Only builders vote, and only on a build under review.
    private bool OnVote(int sender, byte vote)
    {
        if (vote is < 1 or > VoteButtonCount)
        {
            App.Log.Warning($"A vote of {vote} from actor {sender} is outside 1 to 10; ignored.");
            return true;
        }
        if (BuildOf(sender) is not { } voter || BuildOf(ReviewBuildActor) is null)
        {
            App.Log.Info($"vote from actor {sender} ignored: no build");
            return true;
        }
        // Keyed by the reviewed actor, so a second vote replaces the first. ReviewBuildActor stays
        // set between reviews, so votes still count until the next review begins.
        voter.OutVotes[ReviewBuildActor] = vote;
        return true;
    }

    private void SendResults()
    {
        App.Log.Info("calculate results");
        var ranked = Scoring.Rank(builds, DefaultVote);
        Client.Send(EventCodes.Results, Scoring.Payload(ranked), Receivers.All, reliable: true);
    }

    /// <summary>
    /// The payload is flat pairs of actor and points, winner first: 4, 31, 2, 27 means actor 4 won
    /// with 31 points and actor 2 came second with 27.
    /// </summary>
    private bool OnResults(int[] payload)
    {
        if (payload.Length % 2 != 0)
        {
            App.Log.Warning("A results message of odd length; ignored.");
            return true;
        }
        // Every actor is checked before anything changes, so a bad message leaves state and points
        // untouched, and the lookups below cannot come back null.
        for (var i = 0; i < payload.Length; i += 2)
        {
            if (BuildOf(payload[i]) is null)
            {
                App.Log.Warning($"The results name actor {payload[i]}, who has no build; ignored.");
                return true;
            }
        }
        SetState(State.Results);
        // Stops a reviewed build still being fetched from opening behind the results, even when no
        // winner's build replaces it.
        CancelDownload();
        var results = new List<(int, int)>();
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < payload.Length; i += 2)
        {
            BuildOf(payload[i])!.Points = payload[i + 1];
            results.Add((payload[i], payload[i + 1]));
            text.Append(NicknameOf(payload[i])).Append(" - ").Append(payload[i + 1]).Append('\n');
        }
        Results = results;
        // With no builds there is no first pair to read as the winner, so the sounds, the world
        // load and the advertisement are skipped.
        if (results.Count == 0)
        {
            Overlay.ShowResults(null, "");
            return true;
        }
        var winner = BuildOf(payload[0])!;
        App.Log.Info("winner: " + winner.Points + " url: " + winner.Url);
        Overlay.ShowResults(
            string.Format(
                CultureInfo.InvariantCulture,
                Localization.Get("BuildBattle.WinnerIs"),
                NicknameOf(winner.PlayerActor)
            ),
            text.ToString()
        );
        // A zero-based place; a local player without a build gets -1 and hears the losing sounds,
        // as does fourth place or lower.
        var place = results.FindIndex(result => result.Item1 == LocalActor);
        switch (place)
        {
            case 0:
                Sounds.PlayOneOf(Sounds.YouWon, Sounds.Winner, Sounds.FirstPlace);
                break;
            case 1:
                Sounds.Play(Sounds.SecondPlace);
                break;
            case 2:
                Sounds.Play(Sounds.ThirdPlace);
                break;
            default:
                Sounds.PlayOneOf(Sounds.YouLost, Sounds.Loser);
                break;
        }
        LoadBuild(winner.Url);
        StartRoutine(ResultsAd());
        return true;
    }

    /// <summary>
    /// StopMatchRoutines ends this wait too, so a disconnect within the delay means no
    /// advertisement.
    /// </summary>
    private IEnumerator ResultsAd()
    {
        yield return Wait.RealSeconds(ResultsAdSeconds);
        Analytics.LogEvent("build battle results ad");
        Ads.ShowInterstitial("buildbattleresult");
    }
}
