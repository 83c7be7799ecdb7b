namespace Sketchball.Game;
