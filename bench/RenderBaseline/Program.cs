/*
 * Draws one grid of cubes as fast as the machine allows and prints the frame figures as JSON. Main
 * parses the arguments, opens the window through BareWindow, sets up shader, mesh, transforms and
 * camera once, then repeats the same instanced draw until the time is up. Nothing in the scene
 * changes between frames, so the loop holds only drawing and one timestamp for FrameStats. Raylib
 * needs the window's graphics context, so loading comes after opening it and unloading before
 * closing it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Paintslide.Baselines;
using Paintslide.Desktop;
using Raylib_cs;

namespace Paintslide.RenderBaseline;

/// <summary>What the machine needs to draw a grid of lit, fogged tiles with nothing else: R × C cubes in one instanced
/// call, unpaced, through a bare raylib window; prints the figures the game's --stats prints, so the two can be divided.</summary>
public static class Program
{
    private const string Usage = "usage: RenderBaseline ROWS COLS [--seconds S] [--window WxH]";

    // Per-vertex lighting and linear fog, as the game's own lighting program does it; the fragment stage is the game's.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 fogParams;
        out vec4 litColor;
        out float fogAmount;
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * wp;
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            vec3 ambient = mix(vec3(0.45, 0.45, 0.5), vec3(0.7, 0.75, 0.85), n.y * 0.5 + 0.5);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 toEye = viewPos - wp.xyz;
            float dist = length(toEye);
            float spec = diffuse > 0.0 ? pow(max(dot(n, normalize(-lightDir + toEye / max(dist, 0.0001))), 0.0), 24.0) * 0.3 : 0.0;
            litColor = vec4(colDiffuse.rgb * (ambient + 0.6 * diffuse) + spec, 1.0);
            fogAmount = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Returns 0 after a run, 2 for arguments it cannot read and 4 when no window opens.
    /// </summary>
    public static unsafe int Main(string[] args)
    {
        // Taken before anything else, so the start time handed to FrameStats precedes parsing and
        // window creation.
        long processStart = Stopwatch.GetTimestamp();
        if (!TryParse(args, out int rows, out int cols, out double seconds, out int width, out int height, out var error))
        {
            Console.Error.WriteLine("RenderBaseline: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var stats = new FrameStats(processStart);
        // No vsync and no frame cap: the figures are what drawing costs, not what pacing waits.
        if (!BareWindow.Open("RenderBaseline", width, height)) return 4;
        Raylib.SetTargetFPS(0);

        var shader = Raylib.LoadShaderFromMemory(Vertex, LitShader.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // DrawMeshInstanced feeds the per-instance matrices to the location in the MatrixModel
        // slot, so that slot must hold the vertex attribute here, not a uniform.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color(235, 225, 205, 255);
        // Tiles sit one unit apart, so a width of 0.94 leaves a gap of 0.06 between neighbours.
        var mesh = Raylib.GenMeshCube(0.94f, 0.3f, 0.94f);

        var transforms = new Matrix4x4[rows * cols];
        // Row-major and centred on the origin, where the camera looks: 4 columns get x from -1.5
        // to 1.5, a single one gets 0.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                transforms[r * cols + c] = Raymath.MatrixTranslate(c - (cols - 1) * 0.5f, 0f, r - (rows - 1) * 0.5f);

        // The whole grid in a portrait view, seen from above and in front, the far rows fading into the fog.
        float size = MathF.Max(rows, cols * height / (float)width * 0.6f);
        var camera = new Camera3D(new Vector3(0, size * 1.25f, size * 0.75f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        float distance = camera.Position.Length();
        var fogColor = new Vector3(0.75f, 0.82f, 0.9f);
        // Fog is measured from the eye and scales with the camera distance. For 10 × 10 in
        // 540x960, size is 10.67 and distance 15.55, so fog runs from about 14.0 to 24.9 and the
        // grid's centre gets 0.1 / 0.7, about 0.14.
        var fogParams = new Vector3(distance * 0.9f, distance * 1.6f, 1f);
        // Points from the light towards the tiles; the shader negates it and takes dot products
        // directly, so it must have unit length.
        var lightDir = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var viewPos = camera.Position;
        // Set once before the loop, since camera, light and fog stay fixed for the whole run.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogParams"), fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, shader.Locs[(int)ShaderLocationIndex.VectorView], viewPos, ShaderUniformDataType.Vec3);
        var background = new Color((byte)(fogColor.X * 255), (byte)(fogColor.Y * 255), (byte)(fogColor.Z * 255), (byte)255);

        // Counted from here, so shader and mesh setup does not use up the requested seconds.
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (!Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < end)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMeshInstanced(mesh, material, transforms, transforms.Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Stamped after EndDrawing, which swaps the buffers, so each interval spans a whole
            // frame.
            stats.Presented(Stopwatch.GetTimestamp());
        }
        stats.Stop();
        Console.WriteLine(stats.ToJson());
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static bool TryParse(string[] args, out int rows, out int cols, out double seconds, out int width, out int height, out string error)
    {
        // Zeroed first because the short-circuited check below can return before cols is parsed.
        rows = cols = 0;
        seconds = 10;
        width = 540;
        height = 960;
        error = "";
        // NumberStyles.None accepts digits only, so "+5" and "-5" are refused; the upper bound
        // keeps the grid to 1,000,000 instances.
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out rows) || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out cols)
            || rows < 1 || cols < 1 || rows > 1000 || cols > 1000)
        {
            error = "ROWS and COLS must be whole numbers from 1 to 1000";
            return false;
        }
        for (int i = 2; i < args.Length; i++)
        {
            // On success i has moved to the flag's value and the loop steps past it; on failure,
            // as with "--window 100x960" (width under 120), i still marks the flag for the
            // message.
            if (BareWindow.TryCommon(args, ref i, ref seconds, ref width, ref height)) continue;
            error = BareWindow.Unreadable(args, i, BareWindow.CommonHelp);
            return false;
        }
        return true;
    }
}
