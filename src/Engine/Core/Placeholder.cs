namespace Sketchball.Engine;
