using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>
/// One question to the pot server, "does this player win a pot?", from the moment it is sent until its answer,
/// whatever screen is up by then. It holds the request, the answer (the pot granted, or none), its deadline and
/// whether the wheel has already chosen from what it had (<see cref="Take"/>). The server resets a pot it grants,
/// so a grant is never dropped: one that comes after the wheel chose, even after the deadline, is owed to the
/// player, and recorded as owed exactly once. The deadline only tells that the server is slow (the pots show
/// offline); the question is not given up at it.
/// </summary>
public sealed class PotQuestion
{
    private readonly Action<int> _owe;

    /// <param name="owe">Records pot <c>n</c> as owed to the player (called at most once).</param>
    public PotQuestion(HttpRequest request, float deadline, Action<int> owe)
    {
        Request = request;
        Deadline = deadline;
        _owe = owe;
        request.Completed += Receive;
    }

    public HttpRequest Request { get; }

    /// <summary>The engine's real time after which an unanswered question means a slow or silent server.</summary>
    public float Deadline { get; }

    /// <summary>Asked and not yet answered (nor failed).</summary>
    public bool Pending => !Request.isDone;

    /// <summary>The deadline passed before the answer came.</summary>
    public bool Late { get; private set; }

    /// <summary>The pot the answer granted in time for the wheel, 0 to 3, or −1.</summary>
    public int Granted { get; private set; } = -1;

    /// <summary>The wheel has chosen its stop from what it had.</summary>
    public bool Taken { get; private set; }

    /// <summary>A pot granted after the wheel had chosen; recorded as owed.</summary>
    public int OwedPot { get; private set; } = -1;

    /// <summary>The wheel chooses now: what <see cref="Granted"/> says is used, and a grant that comes later is owed.</summary>
    public void Take() => Taken = true;

    /// <summary>True once, the first time <paramref name="now"/> is past the deadline with no answer.</summary>
    public bool PassedDeadline(float now)
    {
        if (Late || !Pending || now < Deadline)
        {
            return false;
        }

        Late = true;
        return true;
    }

    private void Receive(HttpRequest request)
    {
        var fields = PotsReply.Fields(request.text);
        if (request.error is not null || fields is null || fields.Length < PotsReply.PotQuestionFields)
        {
            D.logx("There was an error asking for a pot win: {0} {1}", request.error ?? "", PotsReply.ForLog(request.text));
            return;
        }

        D.logx("AskPotsWin: {0} {1} ", PotsReply.ForLog(fields[1]), PotsReply.ForLog(fields[2]));
        var pot = PotsReply.GrantedPot(fields);
        if (!Taken)
        {
            Granted = pot;
            return;
        }

        // the wheel could not wait any longer and has stopped elsewhere: a granted pot is still the player's
        if (pot >= 0 && OwedPot < 0)
        {
            OwedPot = pot;
            _owe(pot);
        }
    }
}
