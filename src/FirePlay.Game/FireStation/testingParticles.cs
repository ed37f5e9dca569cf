using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A fire on a house: a flame with a health count. Water particles wear it down (one point per four or
/// five hits), the flame thins and shrinks with it, and at zero it goes out in a puff of steam and tells
/// the station.
/// </summary>
public sealed class testingParticles : Component
{
    internal const int FullHealth = 53;
    private const int HitsPerPoint = 5;
    /// <summary>The flame's size at the last health point, as a share of its full size.</summary>
    private const float SmallestFlame = 0.35f;

    public int health = FullHealth;
    public ParticleSystem? myParticleSystem;
    /// <summary>The puff of steam, with its hiss, when the fire goes out.</summary>
    [Optional] public ParticleSystem? steam;
    private int numberOfParticlesEnter;
    private GarageController? mainScript;
    private BoxCollider2D? box;
    private AudioSource? crackle;
    private MinMax fullSize;
    private float fullSpeed;

    public int hitsCounted => numberOfParticlesEnter;

    protected override void Awake()
    {
        box = GetComponent<BoxCollider2D>();
        crackle = GetComponent<AudioSource>();
        fullSize = myParticleSystem!.main.startSize;
        fullSpeed = myParticleSystem.main.startSpeed.max;
    }

    protected override void Start() => mainScript = FindObjectOfType<GarageController>();

    protected override void OnParticleCollision(SceneObject other)
    {
        if (!other.name.Contains("Water_", StringComparison.Ordinal)) return;
        Debug.LogDebug("Collision : " + other.name);
        numberOfParticlesEnter++;
        if (numberOfParticlesEnter % HitsPerPoint == 0)
        {
            health--;
            myParticleSystem!.main.maxParticles = health;
            SizeFlame();
            numberOfParticlesEnter = 1;
        }
        if (health <= 0)
        {
            box!.enabled = false;
            myParticleSystem!.gameObject.SetActive(false);
            crackle?.Stop();
            if (steam is not null)
            {
                steam.Play();
                steam.GetComponent<AudioSource>()?.Play();
            }
            mainScript!.FireRemove();
        }
    }

    /// <summary>A particle trigger on the fire's object (no scene sends them today).</summary>
    public void OnParticleTrigger() => Debug.LogDebug("trigger: ");

    public void ResetParticles()
    {
        health = FullHealth;
        box!.enabled = true;
        myParticleSystem!.main.maxParticles = FullHealth;
        SizeFlame();
        myParticleSystem.gameObject.SetActive(true);
    }

    private void SizeFlame()
    {
        var share = Math.Clamp(health / (float)FullHealth, 0, 1);
        var s = SmallestFlame + (1 - SmallestFlame) * share;
        // Smaller and lower tongues: the flame shrinks as well as thins.
        var main = myParticleSystem!.main;
        main.startSize = new MinMax(fullSize.min * s, fullSize.max * s);
        main.startSpeed = new MinMax(fullSpeed * s * 0.8f, fullSpeed * s);
    }
}
