using Stagehands.Game.Core;

namespace Stagehands.Game.Autoplay;

public sealed partial class AutoplayBot
{
    private const float StartJitter = 0.75f;
    private const float Jitter = 0.25f;

    private IAction? _current;
    private Routine _loop;
    private bool _loopRunning;
    private readonly Func<bool> _benchHasThree;
    private readonly Func<bool> _currentActionDone;

    private void StartLoop()
    {
        _loopRunning = true;
        _loop = StartRoutine(Decide());
    }

    /// <summary>Ends the loop wherever it waits; a drag or lift trip under way runs on to its end.</summary>
    private void StopLoop()
    {
        if (!_loopRunning) return;
        _loopRunning = false;
        StopRoutine(_loop);
        _current?.Deactivate();
        _current = null;
    }

    /// <summary>The computer's alternation, with the bot's own pause and generator.</summary>
    private IEnumerator<Wait> Decide()
    {
        yield return Wait.Frame;
        yield return Wait.Seconds(_random!.Range(0f, StartJitter));
        while (true)
        {
            if (GameplayStateSetter.State != GameplayStates.InGame) break;
            if (_bench == null || _bench.ElementCount < 2) yield return Wait.Until(_benchHasThree);
            if (_bench != null && _bench.ElementCount >= 2)
            {
                Run(_dragger);
                yield return Wait.Until(_currentActionDone);
                yield return Wait.Seconds(botDelay + _random.Range(-Jitter, Jitter));
            }
            Run(_lifter);
            yield return Wait.Until(_currentActionDone);
            yield return Wait.Seconds(botDelay + _random.Range(-Jitter, Jitter));
        }
        _loopRunning = false;
    }

    /// <summary>Makes <paramref name="action"/> the current one, (re)activating it as the computer's scheduler does.</summary>
    private void Run(IAction? action)
    {
        if (_current != null && !ReferenceEquals(_current, action)) _current.Deactivate();
        _current = action;
        action?.Activate();
    }
}
