/*
 * Serializes a Mesh to a compact binary layout and rebuilds it from untrusted-length input,
 * checking sizes before it allocates or reads. Write emits a header of counts followed by the
 * arrays, then the optional skin and third UV set, with the version number telling which of those
 * two are present. Read checks the header, then moves a SpanCursor through the bytes in the same
 * order, so a change to the order on one side must be made on the other. Once filled, the mesh is
 * judged by its own FindProblem. Failures in the data come back as null and a reason through Fail.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Graphics;

namespace Platform.Assets;

/// <summary>
/// Meshes in bundles. Little-endian: the magic "MSMESH", a 16-bit version, the counts of vertices, normals, UVs,
/// second UVs, colours and sub-meshes (32-bit each), the arrays of floats in that order, then per sub-mesh its index
/// count and indices. Version 2 adds a skin: the counts of bind poses and bone weights, the bind poses (16 floats
/// each), the weights (four bone indices, then four weights), and per bind pose its bone name (byte length, UTF-8).
/// A mesh without bind poses is written as version 1. Versions 3 and 4 are versions 1 and 2 followed by the third UV
/// set (its count, then four floats per vertex), which painted meshes carry.
/// </summary>
public static class MeshCodec
{
    private const int Version = 1;
    private const int SkinnedVersion = 2;
    /// <summary>
    /// Added to the base version when third UVs follow: 1 + 2 = 3 without a skin, 2 + 2 = 4 with
    /// one. Read relies on this pattern to decode the version.
    /// </summary>
    private const int ThirdUvVersions = 2;
    /// <summary>
    /// Six bytes of magic and two of version, then six 32-bit counts: 32 bytes in all.
    /// </summary>
    private const int HeaderLength = 8 + 6 * 4;
    private static ReadOnlySpan<byte> Magic => "MSMESH"u8;

    public static byte[] Write(Mesh mesh)
    {
        using var output = new MemoryStream();
        // Bind poses alone decide whether a skin is written; bone weights on a mesh without bind
        // poses are not saved.
        bool skinned = mesh.BindPoses.Length > 0;
        bool thirdUvs = mesh.Uv3.Length > 0;
        output.Write(Magic);
        WriteInt16(output, (skinned ? SkinnedVersion : Version) + (thirdUvs ? ThirdUvVersions : 0));
        WriteInt32(output, mesh.Vertices.Length);
        WriteInt32(output, mesh.Normals.Length);
        WriteInt32(output, mesh.Uv.Length);
        WriteInt32(output, mesh.Uv2.Length);
        WriteInt32(output, mesh.Colors.Length);
        WriteInt32(output, mesh.SubMeshCount);
        // The casts reinterpret the vectors as consecutive floats without copying, which relies on
        // the vector types holding nothing but their float components in order.
        WriteFloats(output, MemoryMarshal.Cast<Vector3, float>(mesh.Vertices));
        WriteFloats(output, MemoryMarshal.Cast<Vector3, float>(mesh.Normals));
        WriteFloats(output, MemoryMarshal.Cast<Vector2, float>(mesh.Uv));
        WriteFloats(output, MemoryMarshal.Cast<Vector2, float>(mesh.Uv2));
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<float> rgba = stackalloc float[4];
        foreach (Color c in mesh.Colors)
        {
            (rgba[0], rgba[1], rgba[2], rgba[3]) = (c.R, c.G, c.B, c.A);
            WriteFloats(output, rgba);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] indices = mesh.GetTriangles(s);
            WriteInt32(output, indices.Length);
            foreach (int i in indices)
                WriteInt32(output, i);
        }
        // The skin comes before the third UVs, the order in which Read takes them.
        if (skinned)
            WriteSkin(output, mesh);
        if (thirdUvs)
        {
            WriteInt32(output, mesh.Uv3.Length);
            WriteFloats(output, MemoryMarshal.Cast<Vector4, float>(mesh.Uv3));
        }
        return output.ToArray();
    }

    private static void WriteSkin(Stream output, Mesh mesh)
    {
        WriteInt32(output, mesh.BindPoses.Length);
        WriteInt32(output, mesh.BoneWeights.Length);
        WriteFloats(output, MemoryMarshal.Cast<Matrix4x4, float>(mesh.BindPoses));
        foreach (BoneWeight w in mesh.BoneWeights)
        {
            WriteInt32(output, w.Bone0);
            WriteInt32(output, w.Bone1);
            WriteInt32(output, w.Bone2);
            WriteInt32(output, w.Bone3);
            WriteFloats(output, [w.Weight0, w.Weight1, w.Weight2, w.Weight3]);
        }
        // Exactly one name is written per bind pose, since the name count is not stored. Missing
        // names become empty strings and surplus ones are dropped, so a mesh read back has as many
        // names as bind poses.
        for (int i = 0; i < mesh.BindPoses.Length; i++)
        {
            byte[] name = System.Text.Encoding.UTF8.GetBytes(i < mesh.BoneNames.Length ? mesh.BoneNames[i] : "");
            WriteInt32(output, name.Length);
            output.Write(name);
        }
    }

    /// <summary>The mesh in <paramref name="bytes"/>, or null with a reason when they are not a sound mesh.</summary>
    public static Mesh? Read(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        problem = null;
        // The length test runs first, so the slices of the header here and below stay in range.
        if (bytes.Length < HeaderLength || !bytes[..6].SequenceEqual(Magic))
            return Fail(out problem, "not a mesh");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (version < Version || version > SkinnedVersion + ThirdUvVersions)
            return Fail(out problem, "a mesh of another version");
        // Even versions (2 and 4) have a skin, and those above 2 (3 and 4) have third UVs.
        bool skinned = version % 2 == 0, thirdUvs = version > SkinnedVersion;
        Span<int> counts = stackalloc int[6];
        for (int i = 0; i < 6; i++)
            counts[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(8 + 4 * i)..]);
        // Negative counts must go before the sum below, where they could cancel out: -4 vertices
        // and 4 normals would add up to 0 floats.
        foreach (int count in counts)
        {
            if (count < 0)
                return Fail(out problem, "a mesh with a negative count");
        }
        // Summed as long, since a count of 1,000,000,000 vertices would already overflow an int
        // when tripled. Passing the check below also bounds the int products used for the array
        // lengths.
        long floats = 3L * counts[0] + 3L * counts[1] + 2L * counts[2] + 2L * counts[3] + 4L * counts[4];
        // Each sub-mesh needs at least its 4-byte index count. With 3 vertices, 3 normals, 3 UVs
        // and one sub-mesh, that is 24 floats and a minimum of 32 + 4 * (24 + 1) = 132 bytes.
        if (counts[5] < 1 || HeaderLength + 4 * (floats + counts[5]) > bytes.Length)
            return Fail(out problem, "a truncated mesh");
        var reader = new SpanCursor(bytes, HeaderLength);
        // Initializers run from top to bottom and each one advances the cursor, so their order
        // must stay that of the file.
        var mesh = new Mesh(name)
        {
            Vertices = MemoryMarshal.Cast<float, Vector3>(reader.Floats(3 * counts[0])).ToArray(),
            Normals = MemoryMarshal.Cast<float, Vector3>(reader.Floats(3 * counts[1])).ToArray(),
            Uv = MemoryMarshal.Cast<float, Vector2>(reader.Floats(2 * counts[2])).ToArray(),
            Uv2 = MemoryMarshal.Cast<float, Vector2>(reader.Floats(2 * counts[3])).ToArray(),
        };
        float[] colours = reader.Floats(4 * counts[4]);
        var colors = new Color[counts[4]];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new Color(colours[4 * i], colours[4 * i + 1], colours[4 * i + 2], colours[4 * i + 3]);
        mesh.Colors = colors;
        mesh.SubMeshCount = counts[5];
        for (int s = 0; s < counts[5]; s++)
        {
            // The size is computed as long because 4 * 1,073,741,824 would wrap to 0 in an int and
            // pass. Once it holds, the reads in the loop below cannot fail, so their results are
            // ignored.
            if (!reader.TryInt32(out int n) || n < 0 || !reader.Has(4L * n))
                return Fail(out problem, "a truncated mesh");
            var indices = new int[n];
            for (int i = 0; i < n; i++)
                reader.TryInt32(out indices[i]);
            mesh.SetTriangles(indices, s);
        }
        // The cursor is passed by reference so that it stands after the skin on return; a copy
        // would leave the third UVs to be read from the skin's first bytes.
        if (skinned && !TryReadSkin(ref reader, mesh))
            return Fail(out problem, "a truncated mesh skin");
        if (thirdUvs)
        {
            if (!reader.TryInt32(out int n) || n < 0 || !reader.Has(16L * n))
                return Fail(out problem, "a truncated mesh");
            mesh.Uv3 = MemoryMarshal.Cast<float, Vector4>(reader.Floats(4 * n)).ToArray();
        }
        // The checks so far concern only whether the bytes suffice. The mesh's own check runs
        // last, when its arrays are all in place, and its text completes "a mesh that ".
        if (mesh.FindProblem() is { } bad)
            return Fail(out problem, "a mesh that " + bad);
        return mesh;
    }

    /// <summary>
    /// Fills in the skin, or returns false when the bytes run out or a count is negative. The mesh
    /// may then be partly filled, which is harmless only because Read discards it.
    /// </summary>
    private static bool TryReadSkin(ref SpanCursor reader, Mesh mesh)
    {
        // A bind pose takes 64 bytes (16 floats) and a weight entry 32 (four ints, four floats),
        // so 2 poses and 10 weights need 448. Names vary in length and are checked one at a time
        // below.
        if (!reader.TryInt32(out int poses) || !reader.TryInt32(out int weights) || poses < 0 || weights < 0
            || !reader.Has(64L * poses + 32L * weights))
            return false;
        mesh.BindPoses = MemoryMarshal.Cast<float, Matrix4x4>(reader.Floats(16 * poses)).ToArray();
        var boneWeights = new BoneWeight[weights];
        for (int i = 0; i < weights; i++)
        {
            reader.TryInt32(out int b0);
            reader.TryInt32(out int b1);
            reader.TryInt32(out int b2);
            reader.TryInt32(out int b3);
            float[] w = reader.Floats(4);
            // The file holds four bones and then four weights, while the constructor takes them in
            // pairs.
            boneWeights[i] = new BoneWeight(b0, w[0], b1, w[1], b2, w[2], b3, w[3]);
        }
        mesh.BoneWeights = boneWeights;
        var names = new string[poses];
        for (int i = 0; i < poses; i++)
        {
            if (!reader.TryInt32(out int length) || length < 0 || !reader.TryString(length, out names[i]))
                return false;
        }
        mesh.BoneNames = names;
        return true;
    }

    /// <summary>
    /// Returns null typed as a mesh, so Read can set the reason and leave in one statement.
    /// </summary>
    private static Mesh? Fail(out string problem, string what)
    {
        problem = what;
        return null;
    }

    private static void WriteInt16(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        s.Write(b);
    }

    private static void WriteInt32(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    /// <summary>
    /// Writes the bytes of each float in little-endian order whatever the machine's own order is.
    /// </summary>
    private static void WriteFloats(Stream s, ReadOnlySpan<float> values)
    {
        Span<byte> b = stackalloc byte[4];
        foreach (float v in values)
        {
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            s.Write(b);
        }
    }

    /// <summary>
    /// A forward-only reader over the input. It is a mutable struct, so a copy advances separately
    /// from the one it was made from.
    /// </summary>
    private ref struct SpanCursor
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public SpanCursor(ReadOnlySpan<byte> bytes, int at)
        {
            _bytes = bytes;
            _at = at;
        }

        /// <summary>
        /// The count is a long, so the sum cannot wrap for the sizes that callers compute from
        /// 32-bit counts.
        /// </summary>
        public readonly bool Has(long count) => _at + count <= _bytes.Length;

        /// <summary>
        /// Does not check the remaining length itself: callers must have established it, or the
        /// slice or read throws.
        /// </summary>
        public float[] Floats(int count)
        {
            var values = new float[count];
            for (int i = 0; i < count; i++, _at += 4)
                values[i] = BinaryPrimitives.ReadSingleLittleEndian(_bytes[_at..]);
            return values;
        }

        /// <summary>
        /// The length must not be negative, which the caller checks. When too few bytes remain, the
        /// cursor stays put and the value is empty.
        /// </summary>
        public bool TryString(int length, out string value)
        {
            value = "";
            if (!Has(length))
                return false;
            value = System.Text.Encoding.UTF8.GetString(_bytes.Slice(_at, length));
            _at += length;
            return true;
        }

        /// <summary>
        /// Moves on by four bytes only on success; otherwise it gives 0 and leaves the position
        /// unchanged.
        /// </summary>
        public bool TryInt32(out int value)
        {
            value = 0;
            if (!Has(4))
                return false;
            value = BinaryPrimitives.ReadInt32LittleEndian(_bytes[_at..]);
            _at += 4;
            return true;
        }
    }
}
