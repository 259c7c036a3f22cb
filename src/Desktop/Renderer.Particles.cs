namespace BanknoteExpress.Desktop;

// Particles: small instanced cubes, one per live particle.
sealed partial class Renderer
{
    void DrawParticles(Scene scene)
    {
    }
}
