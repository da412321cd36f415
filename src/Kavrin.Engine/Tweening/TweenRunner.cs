namespace Kavrin.Engine.Tweening;

/// <summary>Advances the running tweens, oldest first, so that the newest has the last word.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];

    public bool IsRunning => _tweens.Count > 0;

    public void Add(Tween tween) => _tweens.Add(tween);

    public void Advance()
    {
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            try
            {
                _tweens[i].Advance();
            }
            catch (Exception exception)
            {
                _tweens[i].Cancel();
                Log.Exception(exception);
            }
        }

        _tweens.RemoveAll(static tween => !tween.IsRunning);
    }
}
