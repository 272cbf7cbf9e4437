/*
 * Reads the game's compiled method bodies to find which methods send and which listen to each
 * event name, then compares the result with a table of known one-sided events. Find starts from
 * the bus's own methods, widens that set through helpers that pass a name on, and then credits the
 * names loaded ahead of such calls. Constant strings are compiled into the place that uses them,
 * so a name shows up as a loaded text and not as a reference to its EventID field. Both tests run
 * the whole search anew.
 */
using System.Reflection;
using Kestrova.Game.Core;

namespace Kestrova.Game.Tests.Wiring;

/// <summary>Every event of the bus has a sender and a listener somewhere in the game, found in its IL.</summary>
public class EventTableTests
{
    private static readonly Assembly Game = typeof(EventBus).Assembly;

    /// <summary>
    /// IsLiteral keeps the const fields, whose values can be read without running any code. Texts
    /// are later matched by value, so a literal equal to an event's value counts as that event.
    /// </summary>
    private static readonly HashSet<string> Names = typeof(EventID)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsLiteral)
        .Select(field => (string)field.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The order matters: the relays must be known before text properties can be traced to the bus,
    /// and the constructors found that way must be added before names are credited. Both results
    /// map an event's value to the "Type.Method" names of its senders or listeners.
    /// </summary>
    private static (
        Dictionary<string, List<string>> Sent,
        Dictionary<string, List<string>> Heard
    ) Find()
    {
        // Bodies is lazy and is walked many times below; the list keeps the IL from being read
        // again on each walk.
        var bodies = BusIl.Bodies(Game).ToList();
        var send = Seeds(nameof(EventBus.DispatchEvent), nameof(EventBus.DispatchDelayedEvent));
        var listen = Seeds(nameof(EventBus.AddListener));
        listen.UnionWith(
            Keys(
                typeof(BusListening).GetMethods().Where(m => m.Name == nameof(BusListening.Listen))
            )
        );
        Relay(bodies, send);
        Relay(bodies, listen);

        // A name kept in a text property reaches the bus through its getter: the type's constructors then
        // pass names on, and its getters' own texts count as sent or heard.
        var slots = new List<(Type Type, bool Sends)>();
        foreach (var (_, steps) in bodies)
        {
            // Holds the type whose text getter was called last, until the next call shows what the
            // text was for.
            Type? slot = null;
            foreach (var step in steps)
            {
                // Creating a handler between reading the name and the bus call is itself a call,
                // to a delegate's constructor, so calls on delegates leave the slot in place. Any
                // other call uses it up: it is recorded if that call leads to the bus and dropped
                // if not. A second text getter replaces the first.
                if (step.Called is MethodInfo getter && IsTextGetter(getter))
                {
                    slot = Definition(getter.DeclaringType!);
                }
                else if (
                    step.Called is { } called
                    && slot is not null
                    && !typeof(Delegate).IsAssignableFrom(called.DeclaringType)
                )
                {
                    if (send.Contains(Key(called)) || listen.Contains(Key(called)))
                    {
                        slots.Add((slot, send.Contains(Key(called))));
                    }
                    slot = null;
                }
            }
        }
        // A name given to a derived type's constructor can end up in the property its base reads,
        // so the constructors of the slot's type and of its descendants count as passing names on.
        foreach (var type in Game.GetTypes())
        {
            foreach (var (slot, sends) in slots.Where(s => Derives(type, s.Type)))
            {
                (sends ? send : listen).UnionWith(
                    Keys(
                        type.GetConstructors(
                            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                        )
                    )
                );
            }
        }
        // Run again because the added constructors may themselves be called by helpers that take a
        // name.
        Relay(bodies, send);
        Relay(bodies, listen);

        var sent = new Dictionary<string, List<string>>();
        var heard = new Dictionary<string, List<string>>();
        foreach (var (method, steps) in bodies)
        {
            // Names wait here until a call that leads to the bus and are then all credited to it.
            // Calls in between do not clear them, so when two names are loaded into a table and
            // one listening call follows, both count as heard. Clearing afterwards keeps a later
            // call from claiming them too.
            var names = new List<string>();
            foreach (var step in steps)
            {
                if (step.Text is { } text && Names.Contains(text))
                {
                    names.Add(text);
                }
                else if (step.Called is { } called && names.Count > 0)
                {
                    var into =
                        send.Contains(Key(called)) ? sent
                        : listen.Contains(Key(called)) ? heard
                        : null;
                    if (into is not null)
                    {
                        names.ForEach(name => Add(into, name, method));
                        names.Clear();
                    }
                }
            }
            // A getter such as Goal2Trigger's EventName only returns its text, so no bus call
            // follows and the name is still waiting here. It counts as sent or heard according to
            // how the slot's type uses its text.
            if (method is MethodInfo getter && IsTextGetter(getter))
            {
                foreach (var (_, sends) in slots.Where(s => Derives(getter.DeclaringType!, s.Type)))
                {
                    names.ForEach(name => Add(sends ? sent : heard, name, method));
                }
            }
        }
        return (sent, heard);
    }

    private static bool IsTextGetter(MethodInfo method) =>
        method.IsSpecialName
        && method.Name.StartsWith("get_", StringComparison.Ordinal)
        && method.ReturnType == typeof(string)
        && method.DeclaringType?.Assembly == Game;

    /// <summary>
    /// Reduces a constructed generic type to its open form, so that List&lt;int&gt; and
    /// List&lt;string&gt; would compare as the same type.
    /// </summary>
    private static Type Definition(Type type) =>
        type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    /// <summary>
    /// The walk begins with the type itself, so a type counts as derived from itself. It follows
    /// base classes only, not interfaces.
    /// </summary>
    private static bool Derives(Type type, Type from)
    {
        for (Type? at = type; at is not null; at = at.BaseType)
        {
            if (Definition(at) == from)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Matching by name takes in every public overload.
    /// </summary>
    private static HashSet<(Module, int)> Seeds(params string[] names) =>
        Keys(typeof(EventBus).GetMethods().Where(m => names.Contains(m.Name)));

    private static HashSet<(Module, int)> Keys(IEnumerable<MethodBase> methods) =>
        methods.Select(Key).ToHashSet();

    /// <summary>
    /// A token is unique only within its module, hence the pair. Going through the generic
    /// definition lets a call to any instance of a generic method match the one entry in the set.
    /// </summary>
    private static (Module, int) Key(MethodBase method)
    {
        if (method is MethodInfo { IsGenericMethod: true } generic)
        {
            method = generic.GetGenericMethodDefinition();
        }
        return (method.Module, method.MetadataToken);
    }

    /// <summary>Adds the game's helpers that take an event name and pass it on, until none is left to add.</summary>
    private static void Relay(
        List<(MethodBase Method, IReadOnlyList<BusIl.Step> Steps)> bodies,
        HashSet<(Module, int)> into
    )
    {
        bool grew;
        // One pass can miss a helper scanned before the one it calls. If A calls B and B calls the
        // bus, with A first in the list, the first pass adds B, the second adds A, and the third
        // adds nothing and ends the loop. A method without a string parameter is not added, since
        // it cannot be handed a name that way and so is where names are looked for.
        do
        {
            grew = false;
            foreach (var (method, steps) in bodies)
            {
                if (
                    method.GetParameters().Any(p => p.ParameterType == typeof(string))
                    && !into.Contains(Key(method))
                    && steps.Any(s => s.Called is { } called && into.Contains(Key(called)))
                )
                {
                    grew |= into.Add(Key(method));
                }
            }
        } while (grew);
    }

    private static void Add(Dictionary<string, List<string>> into, string name, MethodBase method)
    {
        if (!into.TryGetValue(name, out var list))
        {
            into[name] = list = [];
        }
        // The second test compares against this exact form, for example
        // "Settings.set_IsLoggingEnabled".
        list.Add(method.DeclaringType?.Name + "." + method.Name);
    }

    /// <summary>The events that have a sender or a listener but not both, each with the reason.</summary>
    private static readonly Dictionary<string, string> OneSided = new(StringComparer.Ordinal)
    {
        [EventID.AutoEarnProgress] = "the bar shows what a raiser reports; nothing raises it yet",
        [EventID.ShowPreAdPopup] = "no screen offers to skip an advertisement with a key yet",
        [EventID.CameraChanged] = "raised for whoever follows the camera; nothing does",
        [EventID.CenterOfMassChanged] = "raised for whoever follows the mass; nothing does",
        [EventID.DraggingPreviewRotatedCW] = "nothing listens",
        [EventID.OnlinePlayCreatedRoom] = "nothing listens; joining the room follows at once",
        [EventID.ItemClicked] = "the popup recolours its cells itself right after raising it",
        [EventID.DrawGizmoLine] = "a name only",
        [EventID.DrawGizmoSphere] = "a name only",
        [EventID.OnItemWatched] = "a name only",
        [EventID.OnlinePlayRootPositionReceived] = "a name only",
        [EventID.OnLocaPlayerCreated] = "a name only",
    };

    /// <summary>
    /// The comparison is exact in both directions: a new event lacking a side fails it, and so does
    /// a listed event that has gained its missing side, until its row is removed. Both sequences
    /// are sorted ordinally so that only their contents matter.
    /// </summary>
    [Fact]
    public void Every_event_has_a_sender_and_a_listener_unless_it_is_known_to_have_one_side()
    {
        var (sent, heard) = Find();
        var lacking = Names
            .Where(name => !sent.ContainsKey(name) || !heard.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Equal(OneSided.Keys.Order(StringComparer.Ordinal), lacking);
    }

    /// <summary>
    /// Guards the search itself with one known case for several of its routes, such as a direct
    /// send in a setter and a name returned by a getter, so that a route that stops working is
    /// reported here by name.
    /// </summary>
    [Fact]
    public void The_finder_sees_names_passed_through_helpers_tables_and_overridden_properties()
    {
        var (sent, heard) = Find();

        Assert.Contains("Settings.set_IsLoggingEnabled", sent[EventID.LogDisabled]);
        Assert.Contains("Goal2Trigger.get_EventName", sent[EventID.OnboardingGoal2Triggered]);
        Assert.Contains(heard[EventID.OnboardingGoal2Triggered], m => m.Contains("Onboarding"));
        Assert.Contains(heard[EventID.LookingAtEngine], m => m.Contains("LookAt"));
        Assert.Contains(heard[EventID.MultiblockCreated], m => m.Contains("SubscribeForwarders"));
    }
}
