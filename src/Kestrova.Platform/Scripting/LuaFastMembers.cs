/*
 * Compiles a script type's simple properties and methods into delegates, so that a script's reads,
 * writes and calls can go past the interpreter's reflection. MakeDirectCalls has to run before
 * scripts reach the type: it fills the two dictionaries, and the number of methods found sets the
 * size of the slot arrays made later. Index and SetIndex then look a name up there and fall back
 * to the base descriptor when it is absent or the value does not fit. LuaFastValues serves both
 * steps: it builds the conversion expressions while compiling, and Fits decides at call time
 * whether the compiled delegate may be used.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrova.Platform.Graphics;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// A script type's members as direct calls: its plain properties and single-form methods read their
/// arguments straight from the script's values and call compiled delegates, with no argument arrays, boxing
/// or new callbacks per call.
/// </summary>
/// <remarks>
/// Everything else goes to the interpreter's own reflection over the same members, and so does any call whose
/// arguments are not exactly of the member's kinds (a missing or extra argument, a fraction for an integer, a
/// number for a text): what a script sees, and every message it gets, is the same either way.
/// </remarks>
internal sealed class LuaFastMembers : StandardUserDataDescriptor
{
    /// <summary>
    /// Both dictionaries are empty until MakeDirectCalls fills them, and until then reads and
    /// writes go to the base descriptor. The match is ordinal, so a name in another spelling or
    /// case also goes there.
    /// </summary>
    private readonly Dictionary<string, FastProperty> properties = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FastMethod> methods = new(StringComparer.Ordinal);

    /// <summary>Each object's bound method values, made at the first use of each method.</summary>
    private readonly ConditionalWeakTable<object, DynValue?[]> bound = [];

    public LuaFastMembers(Type type)
        : base(type, InteropAccessMode.Default) { }

    /// <summary>Makes the direct calls, once the hidden members are removed: only what is left is reachable.</summary>
    public void MakeDirectCalls()
    {
        var type = Type;
        // On a type with an indexer a string key may mean an element and not a member, so nothing
        // is compiled and the base descriptor settles the meaning.
        if (type.GetProperties().Any(property => property.GetIndexParameters().Length > 0))
        {
            return;
        }
        var flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        foreach (var name in MemberNames)
        {
            var members = type.GetMember(name, flags);
            // Overloads share a name and give several members here, and choosing between them is
            // left to the interpreter. A script name that is no public member's own name gives
            // none.
            if (members.Length != 1)
            {
                continue;
            }
            switch (members[0])
            {
                // When TryMake gives null the pattern fails and nothing is added, so the member
                // stays reachable through the base descriptor.
                case PropertyInfo property when FastProperty.TryMake(property) is { } fast:
                    properties.Add(name, fast);
                    break;
                // The present count becomes the method's slot. It grows only when a method is
                // added, so slots run 0, 1, 2 without gaps and can index an array of methods.Count
                // entries.
                case MethodInfo method when FastMethod.TryMake(method, methods.Count) is { } fast:
                    methods.Add(name, fast);
                    break;
            }
        }
    }

    public override DynValue Index(Script script, object obj, DynValue index, bool isDirectIndexing)
    {
        // A null object means access to the type itself, and the compiled delegates need an
        // instance.
        if (obj is not null && index.Type == DataType.String)
        {
            if (properties.TryGetValue(index.String, out var property) && property.Get is { } get)
            {
                return get(obj, script);
            }
            if (methods.TryGetValue(index.String, out var method))
            {
                // The table holds its keys weakly, so an entry lasts as long as its object, even
                // though the callbacks stored in it refer back to that object.
                if (!bound.TryGetValue(obj, out var slots))
                {
                    slots = new DynValue?[methods.Count];
                    bound.Add(obj, slots);
                }
                // The callback is made at the first read of this method on this object and handed
                // out again afterwards, so a call in a loop allocates no new one.
                return slots[method.Slot] ??= Bind(obj, method);
            }
        }
        return base.Index(script, obj, index, isDirectIndexing);
    }

    public override bool SetIndex(
        Script script,
        object obj,
        DynValue index,
        DynValue value,
        bool isDirectIndexing
    )
    {
        // Fits must come before the setter, because the compiled setter converts without checking
        // the value's type. A property of kind Other has no setter and fits nothing, so writing it
        // takes the base road.
        if (
            obj is not null
            && index.Type == DataType.String
            && properties.TryGetValue(index.String, out var property)
            && property.Set is { } set
            && LuaFastValues.Fits(property.Kind, value)
        )
        {
            set(obj, value);
            return true;
        }
        return base.SetIndex(script, obj, index, value, isDirectIndexing);
    }

    /// <summary>The method as a value bound to <paramref name="obj"/>, called with or without the colon like the interpreter's own.</summary>
    private DynValue Bind(object obj, FastMethod method)
    {
        // The interpreter's own callback for this method is looked up at the first call that does
        // not fit, then kept in this closure for later ones.
        DynValue? slow = null;
        return DynValue
            .NewCallback(
                (context, args) =>
                {
                    // A colon call carries the object as argument 0. So obj:Move(3) has two
                    // arguments and starts at 1, while obj.Move(3) has one and starts at 0; both
                    // act on the captured obj.
                    var first = args.IsMethodCall ? 1 : 0;
                    if (method.Fits(args, first))
                    {
                        return method.Call(obj, args, first, context.GetScript());
                    }
                    slow ??= base.Index(
                        context.GetScript(),
                        obj,
                        DynValue.NewString(method.Name),
                        true
                    );
                    // The whole argument array goes on, object included, together with the colon
                    // flag, so that the interpreter's callback can do its own skipping.
                    return slow.Callback.Invoke(context, args.GetArray(), args.IsMethodCall);
                },
                method.Name
            )
            .AsReadOnly();
    }

    /// <summary>
    /// A property's compiled getter and, where its type is a direct kind and its setter is public,
    /// its compiled setter.
    /// </summary>
    private sealed class FastProperty
    {
        private FastProperty(
            LuaValueKind kind,
            Func<object, Script, DynValue>? get,
            Action<object, DynValue>? set
        )
        {
            Kind = kind;
            Get = get;
            Set = set;
        }

        public LuaValueKind Kind { get; }
        public Func<object, Script, DynValue>? Get { get; }
        public Action<object, DynValue>? Set { get; }

        public static FastProperty? TryMake(PropertyInfo property)
        {
            // Static, write-only and privately read properties get no entry, so both reading and
            // writing them stay with the base descriptor.
            if (property.GetMethod is not { IsPublic: true, IsStatic: false })
            {
                return null;
            }
            var self = Expression.Parameter(typeof(object), "self");
            var script = Expression.Parameter(typeof(Script), "script");
            // The delegate takes a plain object, so it is converted to the type that declares the
            // property, which may be a base class of the script type.
            var target = Expression.Convert(self, property.DeclaringType!);
            var get = Expression
                .Lambda<Func<object, Script, DynValue>>(
                    LuaFastValues.ToScript(Expression.Property(target, property), script),
                    self,
                    script
                )
                .Compile();
            var kind = LuaFastValues.KindOf(property.PropertyType);
            Action<object, DynValue>? set = null;
            // A getter can return a type outside the direct kinds through the general conversion,
            // but a setter needs a known way to read the script's value, so it is built for direct
            // kinds alone.
            if (kind is not null && property.SetMethod is { IsPublic: true })
            {
                var value = Expression.Parameter(typeof(DynValue), "value");
                set = Expression
                    .Lambda<Action<object, DynValue>>(
                        Expression.Assign(
                            Expression.Property(target, property),
                            LuaFastValues.FromScript(kind.Value, value)
                        ),
                        self,
                        value
                    )
                    .Compile();
            }
            return new FastProperty(kind ?? LuaValueKind.Other, get, set);
        }
    }

    /// <summary>
    /// A method's compiled call and the argument kinds it was compiled for. Fits must have returned
    /// true before Call runs, since the compiled body reads its arguments unchecked.
    /// </summary>
    private sealed class FastMethod
    {
        private readonly LuaValueKind[] kinds;
        private readonly Func<object, CallbackArguments, int, Script, DynValue> call;

        private FastMethod(
            string name,
            int slot,
            LuaValueKind[] kinds,
            Func<object, CallbackArguments, int, Script, DynValue> call
        )
        {
            Name = name;
            Slot = slot;
            this.kinds = kinds;
            this.call = call;
        }

        public string Name { get; }
        public int Slot { get; }

        public static FastMethod? TryMake(MethodInfo method, int slot)
        {
            // Special names are property accessors, operators and the like, and a generic method
            // has no type arguments to compile a call with.
            if (method.IsStatic || method.IsGenericMethodDefinition || method.IsSpecialName)
            {
                return null;
            }
            var parameters = method.GetParameters();
            var kinds = new LuaValueKind[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                // One parameter outside the direct kinds rules out the whole method. The return
                // type is not tested here, because ToScript has a general road for results.
                if (
                    parameters[i].ParameterType.IsByRef
                    || LuaFastValues.KindOf(parameters[i].ParameterType) is not { } kind
                )
                {
                    return null;
                }
                kinds[i] = kind;
            }
            var self = Expression.Parameter(typeof(object), "self");
            var args = Expression.Parameter(typeof(CallbackArguments), "args");
            var first = Expression.Parameter(typeof(int), "first");
            var script = Expression.Parameter(typeof(Script), "script");
            var item = typeof(CallbackArguments).GetProperty("Item", [typeof(int)])!;
            // Parameter i reads args[first + i]; with two parameters and a colon call these are
            // args[1] and args[2]. The offset is added at run time, so one delegate serves both
            // call forms.
            var values = kinds.Select(
                (kind, i) =>
                    LuaFastValues.FromScript(
                        kind,
                        Expression.Property(
                            args,
                            item,
                            Expression.Add(first, Expression.Constant(i))
                        )
                    )
            );
            Expression invoke = Expression.Call(
                Expression.Convert(self, method.DeclaringType!),
                method,
                values
            );
            // A block's value is its last expression, so a void method still gives the delegate a
            // DynValue to return.
            var body =
                method.ReturnType == typeof(void)
                    ? Expression.Block(invoke, Expression.Constant(DynValue.Void))
                    : LuaFastValues.ToScript(invoke, script);
            var call = Expression
                .Lambda<Func<object, CallbackArguments, int, Script, DynValue>>(
                    body,
                    self,
                    args,
                    first,
                    script
                )
                .Compile();
            return new FastMethod(method.Name, slot, kinds, call);
        }

        /// <summary>Whether the call's arguments, from <paramref name="first"/>, are exactly the method's kinds.</summary>
        public bool Fits(CallbackArguments args, int first)
        {
            // The count must match exactly. A colon call to a method with two parameters has 3
            // arguments, and 3 - 1 = 2 fits; leaving out an optional parameter does not, and the
            // interpreter then supplies the default.
            if (args.Count - first != kinds.Length)
            {
                return false;
            }
            for (var i = 0; i < kinds.Length; i++)
            {
                if (!LuaFastValues.Fits(kinds[i], args[first + i]))
                {
                    return false;
                }
            }
            return true;
        }

        public DynValue Call(object obj, CallbackArguments args, int first, Script script) =>
            call(obj, args, first, script);
    }
}

/// <summary>The kinds of value that a direct call passes without the interpreter's general conversion.</summary>
internal enum LuaValueKind
{
    /// <summary>
    /// These names are also half of method names: FromScript looks up "Read" plus the kind by
    /// reflection. A new kind needs a matching Read method and its own arms in KindOf and Fits, or
    /// it fails while members are being compiled.
    /// </summary>
    Int,
    Float,
    Double,
    Bool,
    String,
    Vector2,
    Vector3,
    Color,
    Quaternion,

    /// <summary>Returned through the interpreter's general conversion; never taken as an argument.</summary>
    Other,
}

/// <summary>Reads and makes script values of the direct kinds, exactly as the interpreter's conversions do.</summary>
internal static class LuaFastValues
{
    /// <summary>
    /// The type must be exactly one of these, so an enum, a long or a nullable int gives null. That
    /// bars a method having such a parameter, but costs a property just its direct setter.
    /// </summary>
    public static LuaValueKind? KindOf(Type type) =>
        type == typeof(int) ? LuaValueKind.Int
        : type == typeof(float) ? LuaValueKind.Float
        : type == typeof(double) ? LuaValueKind.Double
        : type == typeof(bool) ? LuaValueKind.Bool
        : type == typeof(string) ? LuaValueKind.String
        : type == typeof(Vector2) ? LuaValueKind.Vector2
        : type == typeof(Vector3) ? LuaValueKind.Vector3
        : type == typeof(Color) ? LuaValueKind.Color
        : type == typeof(Quaternion) ? LuaValueKind.Quaternion
        : null;

    /// <summary>Whether <paramref name="value"/> is plainly of that kind; anything else takes the general road.</summary>
    public static bool Fits(LuaValueKind kind, DynValue value) =>
        kind switch
        {
            LuaValueKind.Int => value.Type == DataType.Number
                && value.Number == Math.Floor(value.Number)
                && value.Number >= int.MinValue
                && value.Number <= int.MaxValue,
            LuaValueKind.Float or LuaValueKind.Double => value.Type == DataType.Number,
            LuaValueKind.Bool => value.Type == DataType.Boolean,
            LuaValueKind.String => value.Type == DataType.String,
            LuaValueKind.Vector2
            or LuaValueKind.Vector3
            or LuaValueKind.Color
            or LuaValueKind.Quaternion => value.Type == DataType.Table,
            _ => false,
        };

    /// <summary>The argument as the member's type; <see cref="Fits"/> has been checked.</summary>
    public static Expression FromScript(LuaValueKind kind, Expression value) =>
        Expression.Call(
            typeof(LuaFastValues).GetMethod(
                "Read" + kind,
                BindingFlags.NonPublic | BindingFlags.Static
            )!,
            value
        );

    /// <summary>The member's result as a script value.</summary>
    public static Expression ToScript(Expression value, ParameterExpression script)
    {
        // The kind comes from the expression's static type, so the choice of road is made once,
        // while compiling, and not for each value.
        var kind = KindOf(value.Type);
        var name =
            kind is LuaValueKind.Int or LuaValueKind.Float or LuaValueKind.Double ? "Number"
            : kind is LuaValueKind.Bool or LuaValueKind.String ? kind.ToString()
            : null;
        // Vectors, colours, quaternions and types without a kind are boxed and given to
        // FromObject, which applies the conversions that LuaConversions registers.
        if (name is null)
        {
            return Expression.Call(
                typeof(DynValue).GetMethod(nameof(DynValue.FromObject))!,
                script,
                Expression.Convert(value, typeof(object))
            );
        }
        var method = typeof(LuaFastValues).GetMethod(
            "From" + name,
            BindingFlags.NonPublic | BindingFlags.Static
        )!;
        // Expression trees do not widen numbers by themselves: an int or float result needs this
        // explicit conversion to the double that FromNumber takes.
        return Expression.Call(
            method,
            Expression.Convert(value, method.GetParameters()[0].ParameterType)
        );
    }

    /// <summary>
    /// The cast loses nothing, because Fits has let through only whole numbers in the int range: 3
    /// arrives here, while 2.5 takes the interpreter's road.
    /// </summary>
    private static int ReadInt(DynValue value) => (int)value.Number;

    private static float ReadFloat(DynValue value) => (float)value.Number;

    private static double ReadDouble(DynValue value) => value.Number;

    private static bool ReadBool(DynValue value) => value.Boolean;

    private static string ReadString(DynValue value) => value.String;

    /// <summary>
    /// Fits sees just that the value is a table; its entries are checked here. So { 1, "a" } passes
    /// Fits and then raises the script error about entry 2, as the registered conversion does.
    /// </summary>
    private static Vector2 ReadVector2(DynValue value) => LuaConversions.ToVector2(value.Table);

    private static Vector3 ReadVector3(DynValue value) => LuaConversions.ToVector3(value.Table);

    private static Color ReadColor(DynValue value) => LuaConversions.ToColor(value.Table);

    private static Quaternion ReadQuaternion(DynValue value) =>
        LuaConversions.ToQuaternion(value.Table);

    private static DynValue FromNumber(double value) => DynValue.NewNumber(value);

    private static DynValue FromBool(bool value) => value ? DynValue.True : DynValue.False;

    /// <summary>
    /// A null text becomes nil, so a script can test for it.
    /// </summary>
    private static DynValue FromString(string? value) =>
        value is null ? DynValue.Nil : DynValue.NewString(value);
}
