/*
 * Turns a map's bundle file into a MapBundle and a MapBundle back into file bytes. Reading goes
 * from the path to the bytes, checks the file header, cuts out the JSON chunk and the optional
 * binary chunk, and hands both to a Parser, which walks the nodes of one scene and fetches mesh
 * data through accessors and buffer views. Writing runs the other way: a Writer gathers the data
 * of each mesh, its lists are joined to the JSON, and Pack puts the chunks together. The Writer is
 * used for one bundle, and its lists must be complete before the JSON becomes text. Both
 * directions use the same marks, number codes and mirroring, so a change to one of these in the
 * reader needs its match in the writer.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Platform.Graphics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.Maps;

/// <summary>
/// Reads and writes a map's scene bundle: one binary glTF 2.0 file of data only, whose nodes carry a mark in
/// their extras ("terrain", "prop", "spawn" or "water"). glTF is right-handed, so x is mirrored and each
/// triangle's winding reversed on the way in and out. docs/maps.md describes the file.
/// </summary>
public static class SceneBundle
{
    /// <summary>The bundle's file name inside a map's platform folder.</summary>
    public const string FileName = "scene";

    /// <summary>
    /// The marks are part of the file format: Write stores them under extras.mark and Parser.Bundle
    /// compares them exactly. If one is changed, nodes in bundles already written no longer match
    /// and are passed over without an error.
    /// </summary>
    public const string TerrainMark = "terrain";
    public const string PropMark = "prop";
    public const string SpawnMark = "spawn";
    public const string WaterMark = "water";

    /// <summary>No bundle is larger; the download is bounded by the same figure.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>No mesh has more vertices; the physics could not take more as terrain anyway.</summary>
    public const int MaxVertices = 1 << 20;

    /// <summary>
    /// File numbers are little-endian, so the low byte comes first: 0x46546C67 lies in the file as
    /// 67 6C 54 46, which spells the text in reading order. The two chunk types work the same way.
    /// </summary>
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinChunk = 0x004E4942; // "BIN\0"
    /// <summary>
    /// The component type codes that glTF defines, stored as they are in each accessor. Writing
    /// uses float, unsigned int and unsigned byte; unsigned short is accepted only when reading
    /// indices.
    /// </summary>
    private const int FloatType = 5126;
    private const int UIntType = 5125;
    private const int UShortType = 5123;
    private const int UByteType = 5121;

    /// <summary>
    /// Loads the whole file into memory and passes it to the overload for bytes. A missing,
    /// oversized or unreadable file is reported as a MapBundleException, so callers need not handle
    /// file system errors of their own.
    /// </summary>
    public static MapBundle Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new MapBundleException($"There is no bundle at {path}.");
            }
            // The length is tested before the bytes are loaded, so an oversized file costs no
            // memory. The exceptions thrown in this block pass the catch below, because
            // MapBundleException is neither of the kinds it filters for.
            if (info.Length > MaxBytes)
            {
                throw new MapBundleException($"The bundle {path} is larger than {MaxBytes} bytes.");
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapBundleException($"The bundle {path} cannot be read: {e.Message}");
        }
        return Read(bytes);
    }

    /// <summary>
    /// Takes the file apart in order: header, JSON chunk, then the binary chunk if bytes remain.
    /// The parser only runs once the chunks have been cut out and the JSON has been read.
    /// </summary>
    public static MapBundle Read(ReadOnlySpan<byte> file)
    {
        // Twenty bytes are the 12-byte header and the 8-byte head of the first chunk. The length
        // is compared first, so that the two reads after it have bytes to read; the second number
        // is the format version, which must be 2.
        if (file.Length < 20 || U32(file, 0) != Magic || U32(file, 4) != 2)
        {
            throw new MapBundleException("The bundle is not a binary glTF 2.0 file.");
        }
        // The header states the length of the whole file, and it must match exactly: a file of 168
        // bytes whose header says 200 is refused as cut short.
        if (U32(file, 8) != file.Length)
        {
            throw new MapBundleException("The bundle is cut short or has bytes after its end.");
        }
        var (jsonStart, jsonLength, next) = Chunk(file, 12, JsonChunk);
        var jsonBytes = file.Slice(jsonStart, jsonLength);
        var bin = ReadOnlySpan<byte>.Empty;
        // A bundle without meshes ends after its JSON, and the binary data then stays empty. Any
        // accessor that asks for bytes from it fails the range check in View.
        if (next < file.Length)
        {
            var (binStart, binLength, _) = Chunk(file, next, BinChunk);
            bin = file.Slice(binStart, binLength);
        }
        JObject json;
        try
        {
            // Nesting deeper than 32 levels makes the reader throw a JsonException, as does a top
            // level that is not an object, so both end in the catch below.
            using var reader = new JsonTextReader(
                new StringReader(Encoding.UTF8.GetString(jsonBytes))
            )
            {
                MaxDepth = 32,
            };
            json = JObject.Load(reader);
        }
        catch (JsonException e)
        {
            throw new MapBundleException($"The bundle's description is not JSON: {e.Message}");
        }
        try
        {
            // The parser is a class and cannot hold a span, so it gets its own copy of the binary
            // data.
            return new Parser(json, bin.ToArray()).Bundle();
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // The parser converts and casts JSON values without testing their kind first. Text
            // where a number belongs, or a number too large for an int, surfaces here as one of
            // the filtered exceptions and is given the common type.
            throw new MapBundleException($"The bundle's description is damaged: {e.Message}");
        }
    }

    /// <summary>
    /// Creates the folder if needed and replaces a file already there. The bytes are built before
    /// the file is opened, so a mesh that Write refuses leaves an existing bundle untouched.
    /// </summary>
    public static void Write(string path, MapBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Write(bundle));
    }

    /// <summary>
    /// Builds one node for each mesh, plus one each for the spawn point and the water level when
    /// they are set. An absent one gets no node, so it reads back as null.
    /// </summary>
    public static byte[] Write(MapBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var writer = new Writer();
        var nodes = new JArray();
        foreach (var mesh in bundle.Terrain)
        {
            nodes.Add(writer.MeshNode(mesh, TerrainMark));
        }
        foreach (var mesh in bundle.Props)
        {
            nodes.Add(writer.MeshNode(mesh, PropMark));
        }
        if (bundle.SpawnPoint is { } spawn)
        {
            nodes.Add(Node("SpawnPoint", spawn, SpawnMark));
        }
        if (bundle.WaterLevel is { } water)
        {
            nodes.Add(Node("WaterLevel", new Vector3(0, water, 0), WaterMark));
        }
        var json = new JObject
        {
            // The generator comes first: tools that check a bundle's age read near the file's start.
            ["asset"] = new JObject { ["version"] = "2.0", ["generator"] = "Kestrova map writer" },
            ["scene"] = 0,
            ["scenes"] = new JArray
            {
                new JObject
                {
                    // The full path is stored as the scene's name, because Read takes ScenePath
                    // from there. All nodes hang directly from the scene, which is the only level
                    // that Read visits.
                    ["name"] = bundle.ScenePath,
                    ["nodes"] = new JArray(Enumerable.Range(0, nodes.Count)),
                },
            },
            ["nodes"] = nodes,
        };
        // Must come after the last MeshNode, when the lists and the buffer length are final, and
        // before the JSON is turned into text, or the meshes would be missing from it.
        writer.Finish(json);
        return Pack(Encoding.UTF8.GetBytes(json.ToString(Formatting.None)), writer.Binary);
    }

    /// <summary>
    /// Negates x as the vertices do, so a piece and its triangles are mirrored together: a spawn
    /// point at (3, 1, 2) is stored as -3, 1, 2, and Translation turns it back.
    /// </summary>
    private static JObject Node(string name, Vector3 position, string mark) =>
        new()
        {
            ["name"] = name,
            ["translation"] = new JArray(-position.X, position.Y, position.Z),
            ["extras"] = new JObject { ["mark"] = mark },
        };

    /// <summary>
    /// Lays out the header, the JSON chunk and, if there is any data, the binary chunk. With 101
    /// bytes of JSON and 36 of data, the JSON is padded to 104, the second chunk starts at 20 + 104
    /// = 124, and the file is 124 + 8 + 36 = 168 bytes long.
    /// </summary>
    private static byte[] Pack(byte[] json, byte[] bin)
    {
        var jsonLength = Pad(json.Length);
        var binLength = Pad(bin.Length);
        var total = 12 + 8 + jsonLength + (bin.Length > 0 ? 8 + binLength : 0);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], JsonChunk);
        json.CopyTo(span[20..]);
        // JSON is padded with spaces, binary data with zeros.
        span.Slice(20 + json.Length, jsonLength - json.Length).Fill((byte)' ');
        // Without data the chunk is left out altogether, matching the total above. The padding
        // after the data needs no step, since a new array is already filled with zeros.
        if (bin.Length > 0)
        {
            var at = 20 + jsonLength;
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)binLength);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], BinChunk);
            bin.CopyTo(span[(at + 8)..]);
        }
        return file;
    }

    /// <summary>
    /// Rounds up to the next multiple of four, the alignment glTF asks of chunks: 5 becomes 8,
    /// while 0 and 8 stay as they are.
    /// </summary>
    private static int Pad(int length) => (length + 3) & ~3;

    /// <summary>
    /// Needs four bytes from the given position on and throws an out-of-range error otherwise, so
    /// callers check the length first.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> bytes, int at) =>
        BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);

    /// <summary>
    /// Checks the 8-byte head of a chunk, a length and then a type, and returns where its content
    /// starts, how long it is and where the next chunk begins. The type must be the one expected at
    /// this place, which fixes the order of the chunks.
    /// </summary>
    private static (int Start, int Length, int Next) Chunk(
        ReadOnlySpan<byte> file,
        int at,
        uint type
    )
    {
        if (at + 8 > file.Length)
        {
            throw new MapBundleException("The bundle is cut short.");
        }
        var length = U32(file, at);
        // The comparison is unsigned, so a stated length above the int range is refused here,
        // before the casts below could turn it negative. The test above ensures that the
        // subtraction does not go below zero.
        if (U32(file, at + 4) != type || length > (uint)(file.Length - at - 8))
        {
            throw new MapBundleException("The bundle's chunks are damaged.");
        }
        return (at + 8, (int)length, at + 8 + (int)length);
    }

    /// <summary>Lays meshes into one binary buffer and describes them in the JSON's accessors.</summary>
    private sealed class Writer
    {
        /// <summary>
        /// The buffer and the lists only grow, and the JSON refers to their entries by position.
        /// Each call of Accessor adds one view and one accessor, so the first mesh owns accessors 0
        /// to 2 and the second 3 to 5.
        /// </summary>
        private readonly MemoryStream bin = new();
        private readonly JArray meshes = [];
        private readonly JArray accessors = [];
        private readonly JArray views = [];

        public byte[] Binary => bin.ToArray();

        /// <summary>
        /// Appends the mesh's positions, colours and indices to the buffer, describes them in the
        /// lists, and returns the node that places the mesh in the scene.
        /// </summary>
        public JObject MeshNode(BundleMesh mesh, string mark)
        {
            // Every vertex needs its colour, because both accessors below share one count, and the
            // indices must form whole triangles, because the loop over them reads three at a time.
            if (mesh.Colors.Length != mesh.Vertices.Length || mesh.Indices.Length % 3 != 0)
            {
                throw new ArgumentException($"The mesh {mesh.Name} is not whole.", nameof(mesh));
            }
            var positions = new byte[mesh.Vertices.Length * 12];
            // The bounds are taken from the mirrored positions, since glTF requires a position
            // accessor to state the least and greatest values as stored. Vertices with x from 1 to
            // 4 give bounds from -4 to -1.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = mesh.Vertices[i] * new Vector3(-1, 1, 1);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
                BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(i * 12), v.X);
                BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(i * 12 + 4), v.Y);
                BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(i * 12 + 8), v.Z);
            }
            var colors = new byte[mesh.Colors.Length * 4];
            for (var i = 0; i < mesh.Colors.Length; i++)
            {
                var c = mesh.Colors[i];
                (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (
                    c.R,
                    c.G,
                    c.B,
                    c.A
                );
            }
            // Four bytes an index, so the triangle at index t starts at byte t * 4. The first
            // corner stays and the other two change places: 0, 1, 2 is stored as 0, 2, 1.
            var indices = new byte[mesh.Indices.Length * 4];
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                // Mirrored, so each triangle turns the other way round.
                var span = indices.AsSpan(t * 4);
                BinaryPrimitives.WriteUInt32LittleEndian(span, (uint)mesh.Indices[t]);
                BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)mesh.Indices[t + 2]);
                BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)mesh.Indices[t + 1]);
            }
            var count = mesh.Vertices.Length;
            var position = Accessor(positions, FloatType, count, "VEC3", normalized: false);
            accessors[position]["min"] = new JArray(min.X, min.Y, min.Z);
            accessors[position]["max"] = new JArray(max.X, max.Y, max.Z);
            // Marked as normalized so that glTF readers take the bytes 0 to 255 as 0 to 1.
            var color = Accessor(colors, UByteType, count, "VEC4", normalized: true);
            var index = Accessor(indices, UIntType, mesh.Indices.Length, "SCALAR", false);
            meshes.Add(
                new JObject
                {
                    ["name"] = mesh.Name,
                    ["primitives"] = new JArray
                    {
                        new JObject
                        {
                            ["attributes"] = new JObject
                            {
                                ["POSITION"] = position,
                                ["COLOR_0"] = color,
                            },
                            ["indices"] = index,
                            ["mode"] = 4,
                        },
                    },
                }
            );
            var node = Node(mesh.Name, mesh.Position, mark);
            node["mesh"] = meshes.Count - 1;
            return node;
        }

        /// <summary>
        /// Adds the lists to the description. With no mesh they are left out, since glTF does not
        /// allow empty ones, and Pack then leaves out the binary chunk as well.
        /// </summary>
        public void Finish(JObject json)
        {
            if (meshes.Count == 0)
            {
                return;
            }
            json["meshes"] = meshes;
            json["accessors"] = accessors;
            json["bufferViews"] = views;
            json["buffers"] = new JArray { new JObject { ["byteLength"] = bin.Length } };
        }

        /// <summary>
        /// Appends the data to the buffer with a view and an accessor for it, and returns the
        /// accessor's index. The view takes its offset from the buffer's length, so it must be
        /// added before the data is written.
        /// </summary>
        private int Accessor(byte[] data, int type, int count, string shape, bool normalized)
        {
            views.Add(
                new JObject
                {
                    ["buffer"] = 0,
                    ["byteOffset"] = bin.Length,
                    ["byteLength"] = data.Length,
                }
            );
            bin.Write(data);
            // Keeps the next view on a four-byte boundary, which its floats and unsigned ints
            // need. The padding is not counted in the view's length.
            while (bin.Length % 4 != 0)
            {
                bin.WriteByte(0);
            }
            var accessor = new JObject
            {
                ["bufferView"] = views.Count - 1,
                ["componentType"] = type,
                ["count"] = count,
                ["type"] = shape,
            };
            if (normalized)
            {
                accessor["normalized"] = true;
            }
            accessors.Add(accessor);
            return accessors.Count - 1;
        }
    }

    /// <summary>Checks every number and range of the description against the binary data as it reads.</summary>
    private sealed class Parser(JObject json, byte[] bin)
    {
        /// <summary>
        /// Reads the chosen scene, or the first when none is named, and sorts its nodes by mark.
        /// Only nodes that the scene lists itself are visited, not their children.
        /// </summary>
        public MapBundle Bundle()
        {
            var scenes = json["scenes"] as JArray;
            var sceneIndex = json["scene"]?.Value<int>() ?? 0;
            if (scenes is null || sceneIndex < 0 || sceneIndex >= scenes.Count)
            {
                throw new MapBundleException("The bundle lists no scene.");
            }
            var scene = (JObject)scenes[sceneIndex];
            var scenePath = scene["name"]?.Value<string>();
            // The file name part becomes MapBundle.SceneName, under which the scene is registered,
            // so it is this part that must pass as a plain id: "Maps/Canyon.scene" is tested as
            // "Canyon".
            if (
                string.IsNullOrWhiteSpace(scenePath)
                || !MapUtils.IsPlainId(Path.GetFileNameWithoutExtension(scenePath))
            )
            {
                throw new MapBundleException("The bundle's scene has no usable name.");
            }
            var nodes = json["nodes"] as JArray ?? [];
            var terrain = new List<BundleMesh>();
            var props = new List<BundleMesh>();
            Vector3? spawn = null;
            float? water = null;
            foreach (var reference in scene["nodes"] as JArray ?? [])
            {
                var at = reference.Value<int>();
                if (at < 0 || at >= nodes.Count)
                {
                    throw new MapBundleException($"The scene names a node {at} that is not there.");
                }
                var node = (JObject)nodes[at];
                // Read before the mark, so an unmarked node with one of these is refused too, even
                // if its value would change nothing. Ignoring them would put pieces in the wrong
                // pose, because a BundleMesh holds only a position.
                if (
                    node["rotation"] is not null
                    || node["scale"] is not null
                    || node["matrix"] is not null
                )
                {
                    throw new MapBundleException(
                        "A node is turned or scaled; only moves are read."
                    );
                }
                var name = node["name"]?.Value<string>() ?? $"Node {at}";
                var position = Translation(node);
                // Terrain and props add up, while a second spawn or water node replaces the one
                // before it. For water only the height counts.
                switch (node["extras"]?["mark"]?.Value<string>())
                {
                    case TerrainMark:
                        terrain.Add(Mesh(node, name, position));
                        break;
                    case PropMark:
                        props.Add(Mesh(node, name, position));
                        break;
                    case SpawnMark:
                        spawn = position;
                        break;
                    case WaterMark:
                        water = position.Y;
                        break;
                    default:
                        // Unmarked nodes are not ours to show.
                        break;
                }
            }
            return new MapBundle
            {
                ScenePath = scenePath,
                Terrain = terrain,
                Props = props,
                SpawnPoint = spawn,
                WaterLevel = water,
            };
        }

        /// <summary>
        /// A node without a translation, or with one that does not have three entries, stands at
        /// the origin. A number too large for a float, such as 1e39, becomes infinite and is
        /// refused by Finite.
        /// </summary>
        private static Vector3 Translation(JObject node)
        {
            if (node["translation"] is not JArray { Count: 3 } t)
            {
                return Vector3.Zero;
            }
            var v = new Vector3(-t[0].Value<float>(), t[1].Value<float>(), t[2].Value<float>());
            return Finite(v);
        }

        /// <summary>
        /// Reads the first primitive of the node's mesh and passes over further ones. A missing
        /// index becomes -1, which no list holds, so it takes the same error path as a bad one.
        /// </summary>
        private BundleMesh Mesh(JObject node, string name, Vector3 position)
        {
            var meshIndex = node["mesh"]?.Value<int>() ?? -1;
            var meshes = json["meshes"] as JArray;
            if (meshes is null || meshIndex < 0 || meshIndex >= meshes.Count)
            {
                throw new MapBundleException($"The node {name} names no mesh.");
            }
            var primitives = meshes[meshIndex]["primitives"] as JArray;
            if (primitives is not { Count: > 0 } || primitives[0] is not JObject primitive)
            {
                throw new MapBundleException($"The mesh of {name} has no triangles.");
            }
            // Mode 4 is a plain list of triangles, and glTF's default when the mode is absent.
            // Strips and fans are refused, since their indices do not come in threes.
            if ((primitive["mode"]?.Value<int>() ?? 4) != 4)
            {
                throw new MapBundleException($"The mesh of {name} is not made of triangles.");
            }
            var attributes = primitive["attributes"] as JObject;
            var positionAccessor = attributes?["POSITION"]?.Value<int>() ?? -1;
            var vertices = Vectors(positionAccessor);
            // Colours and indices are optional: without colours every vertex is white, and without
            // indices each three vertices in a row form a triangle, so six vertices give 0, 1, 2
            // and 3, 4, 5.
            var colors = attributes?["COLOR_0"] is { } colorAccessor
                ? Colors(colorAccessor.Value<int>(), vertices.Length)
                : Enumerable.Repeat(Color32.White, vertices.Length).ToArray();
            var indices = primitive["indices"] is { } indexAccessor
                ? Indices(indexAccessor.Value<int>(), vertices.Length)
                : Enumerable.Range(0, vertices.Length).ToArray();
            if (indices.Length % 3 != 0)
            {
                throw new MapBundleException($"The mesh of {name} ends in part of a triangle.");
            }
            // Undoes the turn that mirroring x gives each triangle: a stored 0, 2, 1 becomes 0, 1,
            // 2 again. The check above must come first, because the swap reaches two places past
            // t.
            for (var t = 0; t < indices.Length; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
            return new BundleMesh(name, position, vertices, colors, indices);
        }

        private Vector3[] Vectors(int accessor)
        {
            var (offset, count, stride) = View(accessor, FloatType, "VEC3", 12);
            var data = bin.AsSpan(offset);
            // View allows a higher count, as it serves indices too, so the tighter limit for
            // vertices is applied here, before the array is made.
            if (count > MaxVertices)
            {
                throw new MapBundleException($"A mesh has more than {MaxVertices} vertices.");
            }
            var vectors = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                // Steps by the stride and not by 12, so positions interleaved with other data are
                // read correctly.
                var at = data[(i * stride)..];
                vectors[i] = Finite(
                    new Vector3(
                        -BinaryPrimitives.ReadSingleLittleEndian(at),
                        BinaryPrimitives.ReadSingleLittleEndian(at[4..]),
                        BinaryPrimitives.ReadSingleLittleEndian(at[8..])
                    )
                );
            }
            return vectors;
        }

        private Color32[] Colors(int accessor, int vertices)
        {
            var (offset, count, stride) = View(accessor, UByteType, "VEC4", 4);
            var data = bin.AsSpan(offset);
            // Colours match vertices by position in the array, so the counts must be equal. Only
            // four unsigned bytes a colour are read; other layouts that glTF allows are refused by
            // View.
            if (count != vertices)
            {
                throw new MapBundleException("A mesh has colours for other vertices than it has.");
            }
            var colors = new Color32[count];
            for (var i = 0; i < count; i++)
            {
                var at = i * stride;
                colors[i] = new Color32(data[at], data[at + 1], data[at + 2], data[at + 3]);
            }
            return colors;
        }

        private int[] Indices(int accessor, int vertices)
        {
            // The component type is looked up before View is called, because two index widths are
            // accepted and the element size depends on which it is. An absent type falls to the
            // last case and is refused.
            var type = Accessor(accessor)["componentType"]?.Value<int>();
            var size = type switch
            {
                UIntType => 4,
                UShortType => 2,
                _ => throw new MapBundleException("A mesh's indices are of an unread kind."),
            };
            var (offset, count, stride) = View(accessor, type.Value, "SCALAR", size);
            var data = bin.AsSpan(offset);
            var indices = new int[count];
            for (var i = 0; i < count; i++)
            {
                var at = data[(i * stride)..];
                var index =
                    size == 4
                        ? BinaryPrimitives.ReadUInt32LittleEndian(at)
                        : BinaryPrimitives.ReadUInt16LittleEndian(at);
                // The index is still unsigned here, so a huge value is refused instead of turning
                // negative, and one that passes fits an int. With 4 vertices, 3 is the highest
                // index allowed.
                if (index >= vertices)
                {
                    throw new MapBundleException("A triangle names a vertex that is not there.");
                }
                indices[i] = (int)index;
            }
            return indices;
        }

        private JObject Accessor(int index) =>
            json["accessors"] is JArray accessors && index >= 0 && index < accessors.Count
                ? (JObject)accessors[index]
                : throw new MapBundleException($"There is no accessor {index}.");

        /// <summary>The bytes an accessor reads, after checking its kind and that it stays in the data.</summary>
        private (int Offset, int Count, int Stride) View(
            int index,
            int componentType,
            string shape,
            int elementSize
        )
        {
            var accessor = Accessor(index);
            if (
                accessor["componentType"]?.Value<int>() != componentType
                || accessor["type"]?.Value<string>() != shape
                || accessor["sparse"] is not null
            )
            {
                throw new MapBundleException($"The accessor {index} is of another kind.");
            }
            // Read as a long, with -1 for an absent count so that it fails the test below. The
            // upper limit, 6291456, lets the count fit an int.
            var count = accessor["count"]?.Value<long>() ?? -1;
            if (count < 0 || count > MaxVertices * 6L)
            {
                throw new MapBundleException($"The accessor {index} has a bad count.");
            }
            var viewIndex = accessor["bufferView"]?.Value<int>() ?? -1;
            if (
                json["bufferViews"] is not JArray views
                || viewIndex < 0
                || viewIndex >= views.Count
            )
            {
                throw new MapBundleException($"The accessor {index} names no data.");
            }
            var view = views[viewIndex];
            if ((view["buffer"]?.Value<int>() ?? 0) != 0)
            {
                throw new MapBundleException("Data outside the bundle is not read.");
            }
            var viewOffset = view["byteOffset"]?.Value<long>() ?? 0;
            var viewLength = view["byteLength"]?.Value<long>() ?? -1;
            // Without a stated stride the elements lie close together, one element size apart.
            var stride = view["byteStride"]?.Value<int>() ?? elementSize;
            var offset = viewOffset + (accessor["byteOffset"]?.Value<long>() ?? 0);
            // The last element needs only its own size, not a full stride: three positions of 12
            // bytes at a stride of 16 take 2 * 16 + 12 = 44 bytes. An empty accessor needs none.
            var needed = count == 0 ? 0 : (count - 1) * stride + elementSize;
            if (
                viewOffset < 0
                || viewLength < 0
                || viewOffset + viewLength > bin.Length
                || stride < elementSize
                || offset < viewOffset
                || offset + needed > viewOffset + viewLength
            )
            {
                throw new MapBundleException($"The accessor {index} reaches outside its data.");
            }
            return ((int)offset, (int)count, stride);
        }

        /// <summary>
        /// Used for node positions and vertices alike. A NaN or infinite coordinate would otherwise
        /// spread into the bounds and normals that BundleScene has computed from the mesh.
        /// </summary>
        private static Vector3 Finite(Vector3 v) =>
            float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
                ? v
                : throw new MapBundleException(
                    string.Create(CultureInfo.InvariantCulture, $"A position is not finite: {v}.")
                );
    }
}
