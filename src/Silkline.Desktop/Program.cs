using Silkline.Engine;
using Silkline.Game;

using var host = GameHost.Start(new EngineOptions());
for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
return 0;
