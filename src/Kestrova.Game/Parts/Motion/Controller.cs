using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>
/// The bearing sequencer: plays a program of angle steps on the bearings wired to it, one row a bearing. While
/// on it advances <see cref="Speed"/> steps a second; off, a one-shot program plays back to its start and a
/// looped one holds where it is. It sits on a child of the part and reaches its multiblock through the proxy.
/// </summary>
public sealed class Controller : Component
{
    /// <summary>A row's length: the start angle and ten step increments, in degrees.</summary>
    public const int TaskCount = 11;

    /// <summary>The most steps a program has.</summary>
    public const int StepCount = TaskCount - 1;

    private float _speed = 1;
    private bool _isLooped;
    private bool _isOn;
    private bool _inited;
    private int _setTasks;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The rows, in wiring order.</summary>
    public List<BearingInfo> BearingInfos { get; } = [];

    /// <summary>Set while a driver seat is wired to the sequencer; the seat then switches it.</summary>
    public bool IsInputConnected { get; set; }

    /// <summary>Steps a second.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            ClearHash();
        }
    }

    public bool IsLooped
    {
        get => _isLooped;
        set
        {
            _isLooped = value;
            ClearHash();
        }
    }

    /// <summary>Whether the program plays forward; a signal sets it as a level.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                _isOn = value;
            }
        }
    }

    /// <summary>The steps in use: the highest step holding a non-zero increment in any row; 0 is no program.</summary>
    public int SetTasks => _setTasks;

    /// <summary>Where playback stands: 1 + k means k steps done.</summary>
    public float CurrentPosition { get; set; } = 1;

    public MultiBlock? MultiBlock =>
        GetComponent<MultiBlockProxy>()?.MultiBlock
        ?? SceneObject.GetComponentInParent<MultiBlock>();

    public void Init()
    {
        _inited = true;
        SignalReceiver ??=
            SceneObject.Parent?.GetComponent<MultiSignalReceiver>()
            ?? GetComponent<MultiSignalReceiver>();
        SignalReceiver?.OnSignalReceived = OnSignalReceived;
    }

    public void OnSignalReceived(bool value, Guid tag) => IsOn = value;

    /// <summary>A new row for a bearing wired to the sequencer: every angle 0.</summary>
    public void AddBearing(Bearing bearing, string connectionGuid)
    {
        ArgumentNullException.ThrowIfNull(bearing);
        BearingInfos.Add(
            new BearingInfo
            {
                Bearing = bearing,
                ConnectionGUID = connectionGuid,
                Tasks = new int[TaskCount],
            }
        );
        ClearHash();
    }

    public void RemoveBearing(Bearing bearing)
    {
        var index = BearingInfos.FindIndex(row => row.Bearing == bearing);
        if (index < 0)
        {
            App.Log.Info("index negative !!!");
            return;
        }
        BearingInfos.RemoveAt(index);
        ClearHash();
    }

    /// <summary>Takes the program's length from the rows as they are now.</summary>
    public void ApplySettings()
    {
        _setTasks = 0;
        foreach (var row in BearingInfos)
        {
            for (var step = StepCount; step > _setTasks; step--)
            {
                if (row.Tasks[step] != 0)
                {
                    _setTasks = step;
                    break;
                }
            }
        }
        ClearHash();
    }

    /// <summary>A row's angle after so many steps; a looped program keeps adding its increments in turn.</summary>
    public float GetTaskRotationForTaskIndex(int row, int taskIndex) =>
        AngleAfter(BearingInfos[row].Tasks, taskIndex);

    /// <summary>A row's angle at the current position, between the two steps either side of it.</summary>
    public float GetRotationForCurrentPosition(int row)
    {
        var (from, to, fraction) = Interpolation(BearingInfos[row].Tasks);
        return from + fraction * (to - from);
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_setTasks != 0)
        {
            // A speed or position from a peer or a file never carries a non-finite angle into a joint.
            var speed = float.IsFinite(_speed) ? _speed : 0;
            if (!float.IsFinite(CurrentPosition))
            {
                CurrentPosition = 1;
            }
            var direction =
                _isOn ? 1
                : _isLooped ? 0
                : -1;
            CurrentPosition = MathF.Max(
                CurrentPosition + App.Time.FixedStep * speed * direction,
                1
            );
            if (!_isLooped && CurrentPosition > _setTasks + 1)
            {
                CurrentPosition = _setTasks + 1;
            }
        }
        foreach (var row in BearingInfos)
        {
            // A row whose bearing was deleted stays until its wire is cut; it turns nothing.
            if (
                !row.Bearing.Exists()
                || row.Bearing.ParentBlock is not { } block
                || !block.Exists()
            )
            {
                continue;
            }
            block.SetBearingRotation(row.Bearing.Side, JointAngle(row.Tasks));
        }
    }

    // The same angle as GetRotationForCurrentPosition, less whole turns, so a program looped for hours
    // still lands on the degree.
    private float JointAngle(int[] tasks)
    {
        if (_setTasks == 0)
        {
            return tasks[0];
        }
        var (from, to, fraction) = Interpolation(tasks);
        var wrapped = from % 360;
        return wrapped + fraction * (to - from);
    }

    private (long From, long To, float Fraction) Interpolation(int[] tasks)
    {
        var steps = (int)MathF.Floor(CurrentPosition);
        return (AngleAfter(tasks, steps - 1), AngleAfter(tasks, steps), CurrentPosition - steps);
    }

    private long AngleAfter(int[] tasks, int steps)
    {
        long angle = tasks[0];
        if (steps <= 0)
        {
            return angle;
        }
        if (_setTasks == 0)
        {
            for (var i = 0; i < Math.Min(steps, StepCount); i++)
            {
                angle += tasks[1 + i];
            }
            return angle;
        }
        if (!_isLooped)
        {
            steps = Math.Min(steps, _setTasks);
        }
        // Whole cycles at once, so the cost does not grow with the time a looped program has run.
        long cycle = 0;
        for (var i = 1; i <= _setTasks; i++)
        {
            cycle += tasks[i];
        }
        angle += steps / _setTasks * cycle;
        for (var i = 0; i < steps % _setTasks; i++)
        {
            angle += tasks[1 + i];
        }
        return angle;
    }

    private void ClearHash() => MultiBlock?.ClearCachedHash();
}

/// <summary>One row of a sequencer: a wired bearing and its program.</summary>
public sealed class BearingInfo
{
    /// <summary>The GUID text of the bearing's wiring point.</summary>
    public string ConnectionGUID { get; set; } = "";

    public Bearing? Bearing { get; set; }

    /// <summary>Element 0 the start angle, 1 to 10 the step increments, all in whole degrees.</summary>
    public int[] Tasks { get; set; } = new int[Controller.TaskCount];
}
