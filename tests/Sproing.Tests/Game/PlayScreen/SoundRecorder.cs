using Sproing.Engine.Hosts;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The names of the clips the host's audio has started, in order.</summary>
internal sealed class SoundRecorder(HeadlessHost host)
{
    public List<string> Played
    {
        get
        {
            var names = new List<string>();
            foreach (var record in host.Audio.Played)
            {
                names.Add(record.ClipName);
            }
            return names;
        }
    }
}
