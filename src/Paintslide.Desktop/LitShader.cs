/*
 * Compiles one vertex and fragment source pair into two GL programs, one reading the model matrix,
 * tint and parameters as per-instance attributes and one reading them as uniforms. SetFrame writes
 * the camera, light and fog values to both programs and leaves no shader bound, so a draw first
 * calls UseInstanced or UseSingle, and with the latter SetObject for each object. The programs and
 * their uniform locations sit in a two-element array that the other methods index. A GL context
 * must be current throughout, from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>The scene's lighting program: vertex colour × material colour, hemisphere ambient, one sun, a little gloss and linear fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Fixed attribute slots, shared by every mesh's vertex array.
    public const uint PositionSlot = 0;
    /// <summary>
    /// The slot numbers repeat the layout(location = ...) values in the vertex source as plain
    /// literals, so a change here needs the same change there.
    /// </summary>
    public const uint NormalSlot = 2;
    public const uint ColorSlot = 3;
    /// <summary>The instance matrix takes four slots from here.</summary>
    public const uint ModelSlot = 6;
    /// <summary>
    /// First slot after the instance matrix: a mat4 attribute takes one slot per column, here 6, 7,
    /// 8 and 9.
    /// </summary>
    public const uint TintSlot = 10;
    /// <summary>
    /// In the shader x above 0.5 means unlit and unfogged, y is emission and z is gloss; w is not
    /// read.
    /// </summary>
    public const uint ParamsSlot = 11;

    // Lighting is worked out per vertex: under Xvfb the GL is a CPU rasterizer, where a per-pixel
    // version of the same sums cost half the frame; the meshes are fine enough that it shows little.
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in vec4 instanceTint;
        layout(location = 11) in vec4 instanceParams;
        #else
        uniform mat4 instanceTransform;
        uniform vec4 instanceTint;
        uniform vec4 instanceParams;
        #endif
        uniform mat4 viewProjection;
        uniform vec3 cameraPos;
        uniform vec3 skyColor;
        uniform vec3 equatorColor;
        uniform vec3 groundColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fogParams;
        out vec4 litColor;
        out float fogAmount;
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * wp;
            vec4 tint = vertexColor * instanceTint;
            float emission = instanceParams.y;
            if (instanceParams.x > 0.5)
            {
                litColor = vec4(tint.rgb * (1.0 + emission), tint.a);
                fogAmount = 0.0;
                return;
            }
            mat3 m = mat3(instanceTransform);
            // Cofactor matrix: the inverse transpose up to scale, so squashed tiles keep true normals.
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            if (dot(m[0], cross(m[1], m[2])) < 0.0) n = -n;
            n = normalize(n);
            vec3 ambient = n.y >= 0.0 ? mix(equatorColor, skyColor, n.y) : mix(equatorColor, groundColor, -n.y);
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toEye = cameraPos - wp.xyz;
            float dist = length(toEye);
            float gloss = instanceParams.z;
            float spec = 0.0;
            if (gloss > 0.0 && diffuse > 0.0)
                spec = pow(max(dot(n, normalize(toLight + toEye / max(dist, 0.0001))), 0.0), mix(8.0, 40.0, gloss)) * gloss * 0.6;
            litColor = vec4(tint.rgb * (ambient + lightColor * diffuse + emission) + lightColor * spec, tint.a);
            fogAmount = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        }
        """;

    /// <summary>Lit colour fogged per pixel; the render baseline draws its cubes with it too.</summary>
    internal const string Fragment = """
        #version 330
        in vec4 litColor;
        in float fogAmount;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(litColor.rgb, fogColor, fogAmount), litColor.a);
        }
        """;

    /// <summary>
    /// Index 0 is the instanced program and index 1 the single-object one; the Use methods and
    /// SetObject rely on that order.
    /// </summary>
    private readonly Locations[] locs = new Locations[2];

    /// <summary>
    /// Locations are looked up per program because the linker numbers each program's uniforms on
    /// its own; -1 means the program has no such active uniform.
    /// </summary>
    private struct Locations
    {
        public uint Program;
        public int ViewProjection, CameraPos, Sky, Equator, Ground, LightDir, LightColor, FogColor, FogParams;
        public int Model, Tint, Params;
    }

    public LitShader()
    {
        locs[0] = Build(instanced: true);
        locs[1] = Build(instanced: false);
    }

    /// <summary>True when both programs compiled and linked.</summary>
    public bool Valid => locs[0].Program != 0 && locs[1].Program != 0 && locs[0].Program != Rlgl.GetShaderIdDefault() && locs[1].Program != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// The instanced program declares model, tint and params as attributes, so their uniform
    /// locations are set to -1 without a lookup.
    /// </summary>
    private static Locations Build(bool instanced)
    {
        // GLSL wants #version ahead of everything but comments and white space, so the define goes
        // on the line after it.
        var vs = Vertex.Replace("#version 330", instanced ? "#version 330\n#define INSTANCED" : "#version 330");
        var shader = Raylib.LoadShaderFromMemory(vs, Fragment);
        uint id = shader.Id;
        int U(string name) => Raylib.GetShaderLocation(shader, name);
        return new Locations
        {
            Program = id,
            ViewProjection = U("viewProjection"), CameraPos = U("cameraPos"),
            Sky = U("skyColor"), Equator = U("equatorColor"), Ground = U("groundColor"),
            LightDir = U("lightDir"), LightColor = U("lightColor"),
            FogColor = U("fogColor"), FogParams = U("fogParams"),
            Model = instanced ? -1 : U("instanceTransform"),
            Tint = instanced ? -1 : U("instanceTint"),
            Params = instanced ? -1 : U("instanceParams"),
        };
    }

    /// <summary>Frame-wide values, set on both programs.</summary>
    public void SetFrame(in FrameUniforms f)
    {
        // viewProjection is a row-vector matrix; GLSL multiplies column vectors.
        var vp = Matrix4x4.Transpose(f.ViewProjection);
        // Uniform values belong to the program that is bound when they are set, so each program is
        // enabled and given its own copy. They persist there, which is why one call can serve all
        // the draws of a frame.
        for (int i = 0; i < locs.Length; i++)
        {
            // Taken by reference to avoid copying the struct.
            ref var l = ref locs[i];
            Rlgl.EnableShader(l.Program);
            Rlgl.SetUniformMatrix(l.ViewProjection, vp);
            Vec3(l.CameraPos, f.CameraPos);
            Vec3(l.Sky, f.Sky);
            Vec3(l.Equator, f.Equator);
            Vec3(l.Ground, f.Ground);
            Vec3(l.LightDir, f.LightDir);
            Vec3(l.LightColor, f.LightColor);
            Vec3(l.FogColor, f.FogColor);
            Vec3(l.FogParams, f.FogParams);
        }
        Rlgl.DisableShader();
    }

    public void UseInstanced() => Rlgl.EnableShader(locs[0].Program);

    public void UseSingle() => Rlgl.EnableShader(locs[1].Program);

    /// <summary>Per-object values of the single-object program (call after <see cref="UseSingle"/>).</summary>
    public void SetObject(in Matrix4x4 model, Vector4 tint, Vector4 parameters)
    {
        // Uniforms go to whichever program is bound, and these locations mean something only in
        // the single-object one.
        ref var l = ref locs[1];
        // Transposed for the same reason as the view-projection matrix.
        Rlgl.SetUniformMatrix(l.Model, Matrix4x4.Transpose(model));
        Vec4(l.Tint, tint);
        Vec4(l.Params, parameters);
    }

    private static void Vec3(int loc, Vector3 v)
    {
        // A location of -1 is skipped. The address of v needs no pinning, since a by-value
        // parameter lives on the stack.
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void Vec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose()
    {
        for (int i = 0; i < locs.Length; i++)
        {
            // raylib hands back its default shader's id when a build fails; that program is
            // raylib's own and must stay loaded for its other drawing.
            if (locs[i].Program != 0 && locs[i].Program != Rlgl.GetShaderIdDefault()) Rlgl.UnloadShaderProgram(locs[i].Program);
            // Zeroing the id in the array makes a second Dispose do nothing and turns Valid false.
            locs[i].Program = 0;
        }
    }
}

/// <summary>What every object of a frame is lit and fogged by.</summary>
internal struct FrameUniforms : IEquatable<FrameUniforms>
{
    public Matrix4x4 ViewProjection;
    /// <summary>
    /// LightDir points the way the light travels, as the shader negates it to face the sun. With
    /// FogParams (20, 60, 1), a vertex 30 units from the camera gets (30 - 20) / 40 = 0.25 fog.
    /// </summary>
    public Vector3 CameraPos, Sky, Equator, Ground, LightDir, LightColor, FogColor;
    /// <summary>Fog start, fog end, and 1 when fog is on.</summary>
    public Vector3 FogParams;

    /// <summary>
    /// Exact float comparison, field by field: the smallest change counts as different, and a NaN
    /// anywhere makes a value unequal even to itself. A new field must be added here too.
    /// </summary>
    public readonly bool Equals(FrameUniforms o) => ViewProjection == o.ViewProjection && CameraPos == o.CameraPos && Sky == o.Sky
        && Equator == o.Equator && Ground == o.Ground && LightDir == o.LightDir && LightColor == o.LightColor && FogColor == o.FogColor && FogParams == o.FogParams;

    public override readonly bool Equals(object? obj) => obj is FrameUniforms o && Equals(o);

    /// <summary>
    /// Hashes only some of the fields, which keeps equal values on equal hashes; two that differ
    /// only in, say, Sky collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(ViewProjection, CameraPos, LightDir, FogParams);
}
