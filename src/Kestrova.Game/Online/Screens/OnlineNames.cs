/*
 * Holds the fixed strings that tie the online screens together. OnlineScreens gives the panel
 * names to scene objects, and the canvas keys its panels by those object names, so a request must
 * use the very same string. The comparison is ordinal, so a difference in case alone makes a panel
 * unknown. The other constants name controls, and some serve as prefixes to which a part is added
 * at run time.
 */
namespace Kestrova.Game.Online.Screens;

/// <summary>The names of the online screens' panels and controls, by which code and tests find them.</summary>
public static class OnlineNames
{
    /// <summary>
    /// Follows the class name through nameof, so renaming OnlineModsCanvas also changes the name of
    /// its scene object.
    /// </summary>
    public const string Canvas = nameof(OnlineModsCanvas);
    public const string Chooser = "onlinemodeChoose";
    public const string Front = "onlineplayFront";
    /// <summary>
    /// Equal to the text key of the button, but used only as its name: changing it here leaves the
    /// caption as it is.
    /// </summary>
    public const string ChooserOnlinePlay = "OnlineMode.OnlinePlay";
    public const string ChooserBuildBattle = "OnlineMode.BuildBattle";
    public const string ChooserMessage = "OnlineMode.Message";
    public const string Nickname = "OnlinePlay.Nickname";
    public const string Region = "OnlinePlay.Region";
    public const string Next = "OnlinePlay.Next";
    public const string FrontBack = "OnlinePlay.Front.Back";
    public const string RoomList = "OnlinePlay.Rooms.List";
    public const string YourName = "OnlinePlay.Rooms.YourName";
    public const string Create = "OnlinePlay.Rooms.Create";
    public const string Join = "OnlinePlay.Rooms.Join";
    public const string Exit = "OnlinePlay.Rooms.Exit";
    public const string Stats = "OnlinePlay.Rooms.Stats";
    public const string RoomRow = "OnlinePlay.Rooms.Row.";
    public const string PasswordPopup = "OnlinePlay.PasswordPopup";
    public const string PasswordField = "OnlinePlay.PasswordPopup.Field";
    public const string PasswordJoin = "OnlinePlay.PasswordPopup.Join";
    /// <summary>
    /// OnlinePlayErrorPopup adds ".Message" and ".Ok" to this for its parts, so a change here
    /// renames those too.
    /// </summary>
    public const string ErrorPopup = "OnlinePlay.ErrorPopup";
    public const string CreatePopup = "OnlinePlay.CreatePopup";
    public const string GameName = "OnlinePlay.CreatePopup.Name";
    public const string MaxPlayers = "OnlinePlay.CreatePopup.MaxPlayers";
    public const string UsePassword = "OnlinePlay.CreatePopup.UsePassword";
    public const string Password = "OnlinePlay.CreatePopup.Password";
    public const string AllowMods = "OnlinePlay.CreatePopup.AllowMods";
    public const string SelectSave = "OnlinePlay.CreatePopup.SelectSave";
    public const string CreateRoom = "OnlinePlay.CreatePopup.Create";
    public const string SavePopup = "OnlinePlay.SavePopup";
    public const string SaveEmpty = "Empty";
    public const string SaveRow = "OnlinePlay.SavePopup.Row.";
    public const string RoomHost = "OnlinePlay.Room.Host";
    public const string RoomGameName = "OnlinePlay.Room.GameName";
    public const string RoomMaxPlayers = "OnlinePlay.Room.MaxPlayers";
    public const string RoomPassword = "OnlinePlay.Room.Password";
    public const string RoomPlayers = "OnlinePlay.Room.Players";
    public const string Start = "OnlinePlay.Room.Start";
    /// <summary>
    /// Names the close button of the room dialog; the exit button in the bottom row adds ".Button"
    /// to it.
    /// </summary>
    public const string RoomExit = "OnlinePlay.Room.Exit";
    public const string RoomLoading = "OnlinePlay.Room.Loading";
    public const string RoomWaiting = "OnlinePlay.Room.Waiting";
    /// <summary>
    /// A prefix that ends in a dot: the player's nickname follows it in OnlinePlayPlayersRow.Bind.
    /// </summary>
    public const string Kick = "OnlinePlay.Room.Kick.";
    public const string ChatInput = "OnlinePlay.Chat.Input";
    public const string ChatSend = "OnlinePlay.Chat.Send";
    public const string ChatMessages = "OnlinePlay.Chat.Messages";
}
