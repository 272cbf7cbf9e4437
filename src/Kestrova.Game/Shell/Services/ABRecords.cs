using Newtonsoft.Json;

namespace Kestrova.Game.Shell.Services;

/// <summary>The A/B request: which test the game asks about.</summary>
public sealed class ExperimentRequest
{
    [JsonProperty("id")]
    public string Id { get; set; } = "";
}

/// <summary>The A/B answer: the variant, when the server has one.</summary>
public sealed class ExpirementResponse
{
    [JsonProperty("result")]
    public bool Result { get; set; }

    [JsonProperty("value")]
    public int Value { get; set; }

    [JsonProperty("error")]
    public string? Error { get; set; }
}

/// <summary>A report of what the player did in a test; nothing sends one yet.</summary>
public sealed class ActionRequest
{
    [JsonProperty("id")]
    public string Id { get; set; } = "";

    [JsonProperty("value")]
    public int Value { get; set; }
}

/// <summary>The answer to an <see cref="ActionRequest"/>; nothing reads one yet.</summary>
public sealed class ActionResponse
{
    [JsonProperty("result")]
    public bool Result { get; set; }
}
