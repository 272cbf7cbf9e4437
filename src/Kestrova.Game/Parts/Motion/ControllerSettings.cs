using System.Globalization;
using Kestrova.Game.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.Parts.Motion;

/// <summary>"ControllerSettingsUpdate": a sequencer's program as its dialog left it, for the other players.</summary>
public sealed record ControllerSettingsUpdateArgs : BaseEventArgs
{
    /// <summary>The sequencer's multiblock GUID as text.</summary>
    public string MbGuid { get; set; } = "";

    /// <summary>The rows' tasks, in row order.</summary>
    public int[][] ListOfTasks { get; set; } = [];

    public bool IsLooped { get; set; }

    public float Speed { get; set; }
}

/// <summary>
/// A sequencer's settings record, the text that enters its hash and repairs it on a peer: loop, speed and each
/// row's tasks under its bearing's GUID, in sorted order, so that equal settings give the same text everywhere.
/// </summary>
public static class ControllerExtra
{
    public const string TypeName = "ControllerExtra";

    public static string Write(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("_type");
            json.WriteValue(TypeName);
            json.WritePropertyName("Loop");
            json.WriteValue(controller.IsLooped);
            json.WritePropertyName("Speed");
            json.WriteValue(controller.Speed);
            json.WritePropertyName("Tasks");
            json.WriteStartObject();
            var rows = controller.BearingInfos.ToList();
            rows.Sort((a, b) => string.CompareOrdinal(a.ConnectionGUID, b.ConnectionGUID));
            foreach (var row in rows)
            {
                json.WritePropertyName(row.ConnectionGUID);
                json.WriteStartArray();
                foreach (var task in row.Tasks)
                {
                    json.WriteValue(task);
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>
    /// Sets loop, speed and the tasks of every row the record names, then recounts the steps. A record that
    /// cannot be read, a non-finite speed or a row of another length changes nothing of that member.
    /// </summary>
    public static void Apply(Controller controller, string text)
    {
        ArgumentNullException.ThrowIfNull(controller);
        JObject record;
        try
        {
            record = JObject.Parse(text ?? "");
        }
        catch (JsonReaderException)
        {
            return;
        }
        if (record["Loop"] is JValue { Type: JTokenType.Boolean } loop)
        {
            controller.IsLooped = (bool)loop;
        }
        if (
            record["Speed"] is JValue { Type: JTokenType.Float or JTokenType.Integer } speed
            && float.IsFinite((float)speed)
        )
        {
            controller.Speed = (float)speed;
        }
        if (record["Tasks"] is JObject tasks)
        {
            foreach (var row in controller.BearingInfos)
            {
                if (ReadTasks(tasks[row.ConnectionGUID]) is { } read)
                {
                    row.Tasks = read;
                }
            }
        }
        controller.ApplySettings();
    }

    private static int[]? ReadTasks(JToken? token)
    {
        if (token is not JArray { Count: Controller.TaskCount } array)
        {
            return null;
        }
        var tasks = new int[Controller.TaskCount];
        for (var i = 0; i < tasks.Length; i++)
        {
            if (array[i] is not JValue { Value: long value })
            {
                return null;
            }
            tasks[i] = (int)Math.Clamp(value, -ControllerRow.Limit, ControllerRow.Limit);
        }
        return tasks;
    }
}
