namespace BanknoteExpress.Desktop;

/// <summary>GLSL for the one lit look, single-draw and instanced. Both share the same fragment stage.</summary>
static class Shaders
{
    public const string LitVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragTint;
        out vec2 fragGlossEmission;
        uniform vec2 glossEmission;
        void main() {
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTint = vertexColor;
            fragGlossEmission = glossEmission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // An instance's or a corner's looks come packed in one float: gloss, emission and alpha as three bytes.
    const string UnpackLooks = """
        vec4 unpackLooks(vec3 rgb, float looks, out vec2 glossEmission) {
            float alpha = floor(looks / 65536.0);
            float ge = looks - alpha * 65536.0;
            glossEmission = vec2(mod(ge, 256.0), floor(ge / 256.0)) / 255.0;
            return vec4(rgb, alpha / 255.0);
        }

        """;

    // The per-instance colour rides in the spare bottom row of the model matrix (x, y, z = RGB;
    // w = gloss, emission and alpha as three bytes), which is put back to 0 0 0 1 before use.
    public const string InstancedVs = "#version 330\n" + UnpackLooks + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragTint;
        out vec2 fragGlossEmission;
        void main() {
            mat4 m = instanceTransform;
            fragTint = unpackLooks(vec3(m[0][3], m[1][3], m[2][3]), m[3][3], fragGlossEmission);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            // the normal matrix up to scale: the cofactors, three cross products instead of a full inverse for
            // every vertex (the renderer runs this stage on one core); a mirrored instance turns it back round
            mat3 a = mat3(m);
            mat3 cofactors = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(a[0], cofactors[0]));
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    // Corners already in the world (boxes drawn as their facing sides), with the colour and looks packed as
    // for an instance in the tangent slot: x, y, z = RGB, w = gloss, emission and alpha as three bytes.
    public const string WorldVs = "#version 330\n" + UnpackLooks + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragTint;
        out vec2 fragGlossEmission;
        void main() {
            fragTint = unpackLooks(vertexTangent.xyz, vertexTangent.w, fragGlossEmission);
            fragNormal = vertexNormal;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFs = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragTint;
        in vec2 fragGlossEmission;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec3 base = colDiffuse.rgb * fragTint.rgb;
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            // wrap-around diffuse keeps the shaded side from going flat
            float diffuse = clamp((dot(n, l) + 0.35) / 1.35, 0.0, 1.0);
            vec3 v = normalize(viewPos - fragWorld);
            float gloss = fragGlossEmission.x;
            float shine = gloss > 0.0 ? pow(max(dot(n, normalize(l + v)), 0.0), mix(12.0, 80.0, gloss)) * gloss * 0.7 : 0.0;
            vec3 lit = base * (ambientColor * 0.8 + lightColor * diffuse * 0.75) + lightColor * shine;
            vec3 color = mix(lit, base * 1.15, fragGlossEmission.y);
            float d = length(viewPos - fragWorld);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a * fragTint.a);
        }
        """;
}
