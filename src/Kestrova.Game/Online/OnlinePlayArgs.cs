using Kestrova.Game.Core;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online;

/// <summary>"OnlinePlayChangeState": the state to enter and the record its entry gets.</summary>
public sealed record OnlinePlayStateArgs : BaseEventArgs
{
    public OnlinePlayState NewState { get; init; }

    public BaseEventArgs? Data { get; init; }
}

/// <summary>"OnlinePlayCreateAndJoinRoom": the create-room form's answers; the upload fills <see cref="SaveFileUrl"/>.</summary>
public sealed record OnlinePlayCreateRoomArgs : BaseEventArgs
{
    public string RoomName { get; init; } = "";

    public uint MaxPlayers { get; init; }

    public bool UsePassword { get; init; }

    /// <summary>As typed. Never a room property and never logged.</summary>
    public string Password { get; init; } = "";

    public string SaveFilePath { get; init; } = "";

    public string MapName { get; init; } = "";

    public string CustomMapId { get; init; } = "";

    public string CustomMapName { get; init; } = "";

    public bool AllowMods { get; init; }

    public string SaveFileUrl { get; set; } = "";

    /// <summary>Keeps the password out of log lines that print the record.</summary>
    protected override bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append(
            $"RoomName = {RoomName}, MaxPlayers = {MaxPlayers}, UsePassword = {UsePassword}"
        );
        builder.Append(
            $", SaveFilePath = {SaveFilePath}, MapName = {MapName}, AllowMods = {AllowMods}"
        );
        return true;
    }
}

/// <summary>"OnlinePlayJoinRoom": the room picked from the list.</summary>
public sealed record OnlinePlayJoinRoomArgs : BaseEventArgs
{
    public string RoomName { get; init; } = "";

    /// <summary>The password typed for a room that asks for one; empty otherwise. Never logged.</summary>
    public string Password { get; init; } = "";

    protected override bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"RoomName = {RoomName}");
        return true;
    }
}

/// <summary>"OnlinePlayPlayerEntered", "OnlinePlayPlayerLeft".</summary>
public sealed record OnlinePlayPlayerArgs : BaseEventArgs
{
    public required Kestrova.Realtime.Client.Player Player { get; init; }

    /// <summary>Whether the local peer was the master when the event was raised.</summary>
    public bool IsLocalPlayerMaster { get; init; }
}

/// <summary>"OnlinePlayDisconnected": the name of the service's disconnect cause.</summary>
public sealed record OnlinePlayDisconnectedArgs : BaseEventArgs
{
    public string Cause { get; init; } = "";
}

/// <summary>"OnlinePlayRoomListUpdated": the changed room entries.</summary>
public sealed record OnlinePlayRoomListUpdateArgs : BaseEventArgs
{
    public IReadOnlyList<RoomEntry> RoomList { get; init; } = [];
}

/// <summary>The world upload's answer: "url" on success, "error" otherwise.</summary>
public sealed record OnlinePlayUploadResult
{
    public string url { get; init; } = "";

    public string error { get; init; } = "";
}

/// <summary>"OnlineModsCanvasActivatePanel": the panel the online canvas shows.</summary>
public sealed record OnlineModsCanvasPanelArgs : BaseEventArgs
{
    public string PanelName { get; init; } = "";
}
