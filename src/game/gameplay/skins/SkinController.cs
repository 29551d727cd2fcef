using Emberhoop.Engine;

/// <summary>One look of a level: background, its tint, and the two ball pictures.</summary>
[Serializable]
public struct SkinData
{
    public Sprite? background;
    public Colour colorBackground;
    public Sprite? ballNormal;
    public Sprite? ballFire;
}

/// <summary>Holds the authored looks and picks the one of a level, repeating the list.</summary>
public sealed class SkinController : SingletonMono<SkinController>
{
    private SkinData[] _skins = [];

    internal SkinData[] Skins
    {
        get => _skins;
        set => _skins = value;
    }

    public SkinData GetSkin(int level)
    {
        var n = _skins.Length;
        if (n == 0)
            return default;
        var i = level >= n ? level % n : level;
        if (i < 0)
            i = 0;
        return _skins[i];
    }
}

/// <summary>Swaps the ball's pictures to the look of the new level.</summary>
public sealed class BallSkinChanger : SceneComponent
{
    private SpriteRenderer? _spriteBall;
    private SpriteRenderer? _spriteFireball;
    private ParticleSystem? _particleSkinChange;

    protected override void OnStart()
    {
        LevelController.instance.OnLevelChanged += OnLevelup;
        PrepareNextLook();
    }

    public void OnLevelup()
    {
        var look = SkinController.instance.GetSkin(LevelController.instance.Level);
        _particleSkinChange?.Play();
        if (_spriteBall is not null)
            _spriteBall.Sprite = look.ballNormal;
        if (_spriteFireball is not null)
            _spriteFireball.Sprite = look.ballFire;
        PrepareNextLook();
    }

    // The next level's pictures are prepared while these show, so that the level-up does not stall its frame.
    private void PrepareNextLook()
    {
        var next = SkinController.instance.GetSkin(LevelController.instance.Level + 1);
        if (_spriteBall is not null)
            _spriteBall.Upcoming = next.ballNormal;
        if (_spriteFireball is not null)
            _spriteFireball.Upcoming = next.ballFire;
    }
}
