/*
 * Saves one frame to a flat binary file and rebuilds it from there. The file has no field tags or
 * offsets, so Read must take each value in the order and with the type that Write put it, and a
 * change to one needs the same change in the other. Meshes come first, then textures, then the
 * drawn items, because items refer to both by index and Read resolves those indices as it goes.
 * Small helpers on both sides fix the layout of vectors and colours.
 */
using EngineMaterial = Engine.Material;
using EngineMesh = Engine.Mesh;
using EngineTexture = Engine.Texture;

namespace CarCombat.Desktop;

/// <summary>
/// One drawn frame of the scene renderer written to a file: the view, the shaders' inputs and every mesh
/// drawn with its pose, material and shader variant, in the order drawn. The bare drawing bench replays it
/// with raylib alone to show what the same picture costs without the game around it.
/// </summary>
internal sealed class DrawDump
{
    /// <summary>
    /// First string in the file and the only mark of its layout. Change it whenever the sequence of
    /// fields changes, or Read would accept an older file and misread what follows.
    /// </summary>
    const string Magic = "carcombat-drawn-frame-2";

    public sealed class Item
    {
        /// <summary>
        /// Index into the dump's mesh list; Read rejects a file where it falls outside that list.
        /// </summary>
        public int mesh;
        public Matrix4x4 world;
        /// <summary>
        /// Stored by value with each item, so two items sharing one material come back with
        /// separate, equal-valued materials; only their texture stays shared.
        /// </summary>
        public required EngineMaterial material;
        public bool transparent;
        public int program;
        public int lightMask;
    }

    public int width, height;
    /// <summary>The frame rate the game held while it drew this, so the replay runs at the same pace.</summary>
    public int frameRate;
    public Vector3 camPos, camForward, camRight, camUp;
    public float fov, near, far;
    public Color background;
    public bool drawSky;
    public readonly LitFrame lit = new();
    public Vector3 skyTop, skyHorizon, skyGround, skyHaze;
    /// <summary>
    /// Items point here by position, so inserting, removing or reordering entries means renumbering
    /// the items.
    /// </summary>
    public readonly List<EngineMesh> meshes = new();
    public readonly List<Item> items = new();

    /// <summary>
    /// Replaces an existing file at the path and creates its folder when needed.
    /// </summary>
    public void Write(string path)
    {
        // Resolving to a full path first gives a bare file name a folder, the current directory,
        // instead of an empty one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(width);
        w.Write(height);
        w.Write(frameRate);
        foreach (var v in new[] { camPos, camForward, camRight, camUp }) Write(w, v);
        w.Write(fov);
        w.Write(near);
        w.Write(far);
        Write(w, background);
        w.Write(drawSky);
        Write(w, lit.viewPos);
        Write(w, lit.ambient);
        Write(w, lit.sunDirection);
        Write(w, lit.sunColor);
        w.Write(lit.pointCount);
        // Every slot is written whatever pointCount says, which keeps this block a fixed size.
        // Read loops to the same constant, so changing MaxPointLights changes the file layout.
        for (int i = 0; i < Shaders.MaxPointLights; i++)
        {
            Write(w, lit.pointPosition[i]);
            Write(w, lit.pointColor[i]);
            w.Write(lit.pointRange[i]);
        }
        w.Write(lit.fog);
        Write(w, lit.fogColor);
        w.Write(lit.fogRange.X);
        w.Write(lit.fogRange.Y);
        foreach (var v in new[] { skyTop, skyHorizon, skyGround, skyHaze }) Write(w, v);

        w.Write(meshes.Count);
        foreach (var m in meshes)
        {
            w.Write(m.name);
            w.Write(m.vertices.Length);
            foreach (var v in m.vertices) Write(w, v);
            w.Write(m.triangles.Length);
            foreach (int t in m.triangles) w.Write(t);
            // An optional array is kept only when it has one entry per vertex; null or another
            // length stores just false. Read can therefore size it from the vertex count, with no
            // length of its own in the file.
            bool normals = m.normals?.Length == m.vertices.Length, uv = m.uv?.Length == m.vertices.Length, colors = m.colors?.Length == m.vertices.Length;
            w.Write(normals);
            if (normals) foreach (var v in m.normals!) Write(w, v);
            w.Write(uv);
            if (uv) foreach (var v in m.uv!) { w.Write(v.X); w.Write(v.Y); }
            w.Write(colors);
            if (colors) foreach (var c in m.colors!) Write(w, c);
        }

        // Each texture is stored once, in order of first use. Items using A, none, B, A give the
        // list A, B and the indices 0, -1, 1, 0 further down.
        var textures = new List<EngineTexture>();
        foreach (var item in items)
            if (item.material.mainTexture is { } t && !textures.Contains(t)) textures.Add(t);
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.name);
            w.Write(t.width);
            w.Write(t.height);
            w.Write(t.smooth);
            w.Write(t.repeat);
            // Raw bytes with no length before them: Read expects exactly width * height * 4, so 64
            // by 32 must supply 8192 bytes or everything after it shifts.
            w.Write(t.pixels);
        }

        w.Write(items.Count);
        foreach (var item in items)
        {
            w.Write(item.mesh);
            var m = item.world;
            // Row by row, the order in which the Matrix4x4 constructor takes its arguments in
            // Read.
            foreach (float f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }) w.Write(f);
            var mat = item.material;
            Write(w, mat.color);
            Write(w, mat.emission);
            w.Write(mat.unlit);
            w.Write(mat.mainTexture is { } tex ? textures.IndexOf(tex) : -1);
            w.Write(item.transparent);
            w.Write(item.program);
            w.Write(item.lightMask);
        }
    }

    /// <summary>Reads a file written by <see cref="Write"/>; throws InvalidDataException for anything else.</summary>
    public static DrawDump Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != Magic) throw new InvalidDataException(path + " is not a drawn frame");
        // Initialisers run in the order written, so these three lines must stay in file order.
        var d = new DrawDump { width = r.ReadInt32(), height = r.ReadInt32(), frameRate = r.ReadInt32() };
        d.camPos = ReadVector(r);
        d.camForward = ReadVector(r);
        d.camRight = ReadVector(r);
        d.camUp = ReadVector(r);
        d.fov = r.ReadSingle();
        d.near = r.ReadSingle();
        d.far = r.ReadSingle();
        d.background = ReadColor(r);
        d.drawSky = r.ReadBoolean();
        var lit = d.lit;
        lit.viewPos = ReadVector(r);
        lit.ambient = ReadVector(r);
        lit.sunDirection = ReadVector(r);
        lit.sunColor = ReadVector(r);
        lit.pointCount = r.ReadInt32();
        for (int i = 0; i < Shaders.MaxPointLights; i++)
        {
            lit.pointPosition[i] = ReadVector(r);
            lit.pointColor[i] = ReadVector(r);
            lit.pointRange[i] = r.ReadSingle();
        }
        lit.fog = r.ReadBoolean();
        lit.fogColor = ReadVector(r);
        lit.fogRange = new Vector2(r.ReadSingle(), r.ReadSingle());
        d.skyTop = ReadVector(r);
        d.skyHorizon = ReadVector(r);
        d.skyGround = ReadVector(r);
        d.skyHaze = ReadVector(r);

        int meshCount = r.ReadInt32();
        for (int i = 0; i < meshCount; i++)
        {
            var m = new EngineMesh { name = r.ReadString() };
            var vertices = new Vector3[r.ReadInt32()];
            for (int k = 0; k < vertices.Length; k++) vertices[k] = ReadVector(r);
            var triangles = new int[r.ReadInt32()];
            for (int k = 0; k < triangles.Length; k++) triangles[k] = r.ReadInt32();
            m.vertices = vertices;
            m.triangles = triangles;
            // When the flag is false no data follows, and the new mesh keeps its own default for
            // that array.
            if (r.ReadBoolean())
            {
                var n = new Vector3[vertices.Length];
                for (int k = 0; k < n.Length; k++) n[k] = ReadVector(r);
                m.normals = n;
            }
            if (r.ReadBoolean())
            {
                var uv = new Vector2[vertices.Length];
                for (int k = 0; k < uv.Length; k++) uv[k] = new Vector2(r.ReadSingle(), r.ReadSingle());
                m.uv = uv;
            }
            if (r.ReadBoolean())
            {
                var c = new Color[vertices.Length];
                for (int k = 0; k < c.Length; k++) c[k] = ReadColor(r);
                m.colors = c;
            }
            d.meshes.Add(m);
        }

        var textures = new EngineTexture[r.ReadInt32()];
        for (int i = 0; i < textures.Length; i++)
        {
            string name = r.ReadString();
            int w = r.ReadInt32(), h = r.ReadInt32();
            bool smooth = r.ReadBoolean(), repeat = r.ReadBoolean();
            textures[i] = new EngineTexture(name, w, h, r.ReadBytes(w * h * 4)) { smooth = smooth, repeat = repeat };
        }

        int itemCount = r.ReadInt32();
        for (int i = 0; i < itemCount; i++)
        {
            int mesh = r.ReadInt32();
            var f = new float[16];
            for (int k = 0; k < 16; k++) f[k] = r.ReadSingle();
            var world = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
            var color = ReadColor(r);
            var emission = ReadColor(r);
            bool unlit = r.ReadBoolean();
            int texture = r.ReadInt32();
            // The stored -1, or any other index outside the table, gives a material without a
            // texture rather than an error.
            var material = new EngineMaterial(color, texture >= 0 && texture < textures.Length ? textures[texture] : null) { emission = emission, unlit = unlit };
            // The unsigned cast covers both ends in one comparison: -1 becomes 4294967295, which
            // is never below the mesh count.
            if ((uint)mesh >= (uint)d.meshes.Count) throw new InvalidDataException(path + ": an item names a mesh that is not in the file");
            // The last three values are read inside this initialiser; swapping the program and
            // lightMask lines would still compile but exchange their values.
            d.items.Add(new Item
            {
                mesh = mesh,
                world = world,
                material = material,
                transparent = r.ReadBoolean(),
                program = r.ReadInt32(),
                lightMask = r.ReadInt32(),
            });
        }
        return d;
    }

    static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// The type of each component selects the Write overload and so the byte count; ReadColor
    /// expects four 4-byte floats.
    /// </summary>
    static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.r);
        w.Write(c.g);
        w.Write(c.b);
        w.Write(c.a);
    }

    /// <summary>
    /// C# evaluates arguments left to right, which makes the reads here and in ReadColor match the
    /// order written.
    /// </summary>
    static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
