/*
 * Builds a small lit test scene in code and supplies the meshes and texture it needs. Register
 * gives SceneManager the Build method under the scene's name; when Build runs it sets the global
 * frame rate, ambient light and fog, then creates the camera, lights, ground and blocks. Block
 * assembles each cube object from a mesh, a place, a scale and a colour, and Build adds extras
 * such as lights to the object it returns. DemoMeshes makes the geometry without keeping state,
 * and DemoSpin turns one cube on each update.
 */
namespace CarCombat;

/// <summary>
/// A small lit scene to look at the desktop renderer with: a checker ground with a large vertex count,
/// cubes on the axes (red on +X, green up, blue on +Z), a see-through cube, a glowing cube with a point
/// light, and a spinning cube. Only a demo; the real splash scene replaces it.
/// </summary>
public static class DemoScene
{
    public const string Name = "0_SplashScene";

    /// <summary>
    /// Passes Build as a delegate instead of calling it, so running it is left to the scene
    /// manager.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        Application.targetFrameRate = 45;
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        RenderSettings.fog = true;
        // The block named Far is about 75 units from the camera, between the two fog distances, so
        // it shows the fog partly mixed in.
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 160f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 5f, -14f);
        // The position must be set first, because the direction is worked out from it: (0, 1, 0)
        // minus (0, 5, -14) is (0, -4, 14), about 16 degrees downwards.
        cam.transform.rotation = Quaternion.LookRotation(new Vector3(0f, 1f, 0f) - cam.transform.position);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        // The farthest ground corner is about 293 units away, so the far plane does not cut the
        // ground off.
        camera.farClipPlane = 400f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        sunLight.color = new Color(1f, 0.96f, 0.88f);
        sunLight.intensity = 0.9f;

        var ground = new GameObject("Ground");
        // 300 cells a side need 301 × 301 = 90,601 vertices, more than 16-bit indices can address.
        // The texture repeats every 40 units and has 8 squares across, so each square is 5 units
        // wide.
        ground.AddComponent<MeshFilter>().mesh = DemoMeshes.Grid(400f, 300, 40f);
        ground.AddComponent<MeshRenderer>().material = new Material(Color.white, DemoMeshes.Checker(64, new Color(0.36f, 0.55f, 0.3f), new Color(0.3f, 0.48f, 0.26f)));

        var cube = DemoMeshes.Cube();
        // The unit cube is centred on its origin, so a block of height 2 must sit at y = 1 to rest
        // on the ground.
        Block("Right (+X)", cube, new Vector3(4f, 1f, 0f), Vector3.one * 2f, new Color(0.85f, 0.2f, 0.18f));
        Block("Up (+Y)", cube, new Vector3(0f, 2.5f, 0f), new Vector3(1f, 5f, 1f), new Color(0.25f, 0.75f, 0.3f));
        Block("Forward (+Z)", cube, new Vector3(0f, 1f, 6f), Vector3.one * 2f, new Color(0.2f, 0.35f, 0.85f));
        Block("Far", cube, new Vector3(-10f, 3f, 60f), new Vector3(6f, 6f, 6f), new Color(0.8f, 0.7f, 0.3f));

        var glass = Block("Glass", cube, new Vector3(-3.5f, 1f, -2f), Vector3.one * 1.6f, new Color(0.6f, 0.85f, 1f, 0.45f));
        glass.transform.rotation = Quaternion.Euler(0f, 30f, 0f);

        var lamp = Block("Lamp", cube, new Vector3(-6f, 0.6f, 3f), Vector3.one * 0.6f, new Color(1f, 0.8f, 0.3f));
        // Block makes a new material on each call, so the emission affects the lamp alone. It
        // colours the cube's own surface; the point light below is what lights its surroundings.
        lamp.GetComponent<MeshRenderer>()!.material!.emission = new Color(1f, 0.6f, 0.2f);
        var glow = lamp.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.6f, 0.25f);
        glow.intensity = 2f;
        glow.range = 6f;

        var spinner = Block("Spinner", cube, new Vector3(3f, 3.5f, 4f), Vector3.one, new Color(0.9f, 0.9f, 0.92f));
        // Replaces the plain cube that Block put in with one that has a tint per face, which makes
        // the turning easy to see.
        spinner.GetComponent<MeshFilter>()!.mesh = DemoMeshes.Cube(vertexColors: true);
        spinner.AddComponent<DemoSpin>();
    }

    static GameObject Block(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = new Material(color) { name = name };
        return go;
    }
}

/// <summary>Turns the demo's spinning cube.</summary>
public sealed class DemoSpin : Behaviour
{
    /// <summary>
    /// Scaling by deltaTime makes the speed independent of the frame rate: at 45 frames a second,
    /// 45 degrees a second about Y is 1 degree a frame.
    /// </summary>
    protected override void Update() => transform.Rotate(new Vector3(20f, 45f, 0f) * Time.deltaTime);
}

/// <summary>Meshes for the demo scene, wound clockwise seen from the front as the engine expects.</summary>
public static class DemoMeshes
{
    /// <summary>A unit cube centred on the origin with flat faces.</summary>
    public static Mesh Cube(bool vertexColors = false)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<int>();
        // Each face: normal, and two in-plane axes with u × v = normal.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        // One tint per face, in the order of the faces array; both must keep the same length.
        Color[] tints = { new(1f, 1f, 1f), new(0.5f, 0.5f, 0.5f), new(1f, 0.4f, 0.4f), new(0.4f, 1f, 0.4f), new(0.4f, 0.4f, 1f), new(1f, 1f, 0.4f) };
        for (int f = 0; f < faces.Length; f++)
        {
            var (fn, fu, fv) = faces[f];
            var centre = fn * 0.5f;
            // Index of this face's first corner, taken before its four are added: 0, 4, 8 and so
            // on. Corners are not shared between faces, giving 24 vertices, so each face keeps its
            // own flat normal.
            int b = v.Count;
            v.Add(centre - (fu + fv) * 0.5f);
            v.Add(centre + (-fu + fv) * 0.5f);
            v.Add(centre + (fu + fv) * 0.5f);
            v.Add(centre + (fu - fv) * 0.5f);
            for (int k = 0; k < 4; k++)
            {
                n.Add(fn);
                c.Add(vertexColors ? tints[f] : Color.white);
            }
            // These follow the corner order above, so U runs along fu and V along fv.
            uv.Add(new Vector2(0, 0));
            uv.Add(new Vector2(0, 1));
            uv.Add(new Vector2(1, 1));
            uv.Add(new Vector2(1, 0));
            // Both triangles wind so that their edge cross product equals u × v, the outward
            // normal. Swapping two indices would turn the face inwards.
            t.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        var mesh = new Mesh { name = "Cube", vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.normals = n.ToArray();
        mesh.uv = uv.ToArray();
        if (vertexColors) mesh.colors = c.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat square grid on XZ facing up, size metres wide, cells × cells quads, uv repeating every tile metres.</summary>
    public static Mesh Grid(float size, int cells, float tile)
    {
        // A line of cells has one more vertex than cells. Both cells and tile must be above zero,
        // as they are used as divisors.
        int row = cells + 1;
        var v = new Vector3[row * row];
        var uv = new Vector2[v.Length];
        var nrm = new Vector3[v.Length];
        float step = size / cells;
        for (int z = 0; z < row; z++)
        {
            for (int x = 0; x < row; x++)
            {
                var p = new Vector3(-size * 0.5f + x * step, 0f, -size * 0.5f + z * step);
                v[z * row + x] = p;
                // Taken from the centred position, so half the values are negative; the texture
                // has to repeat for them to work.
                uv[z * row + x] = new Vector2(p.X / tile, p.Z / tile);
                nrm[z * row + x] = Vector3.UnitY;
            }
        }
        var t = new int[cells * cells * 6];
        int i = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Corners of one cell: with 300 cells a side, the first has a = 0, b = 301, c =
                // 302 and d = 1.
                int a = z * row + x, b = a + row, c = b + 1, d = a + 1;
                // a → b (+Z) → c (+X): the front faces up.
                t[i++] = a; t[i++] = b; t[i++] = c;
                // The second half shares the diagonal from a to c and winds the same way, so it
                // faces up too.
                t[i++] = a; t[i++] = c; t[i++] = d;
            }
        }
        var mesh = new Mesh { name = "Grid", vertices = v, triangles = t, uv = uv, normals = nrm };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A two-colour checker texture, repeating, size × size pixels of 8 × 8 squares.</summary>
    public static Texture Checker(int size, Color a, Color b)
    {
        var tex = new Texture("Checker", size, size) { repeat = true };
        // Sizes under 8 would give 0 here and a division by zero below, hence the minimum of 1.
        int square = Math.Max(1, size / 8);
        // The parity of column plus row picks the colour: at size 64, pixel (8, 0) gives 1 and
        // takes b, while (8, 8) gives 2 and takes a. Eight squares across is an even count, so the
        // pattern carries on unbroken where the texture repeats.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, ((x / square + y / square) & 1) == 0 ? a : b);
        tex.Apply();
        return tex;
    }
}
