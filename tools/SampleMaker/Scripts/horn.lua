-- Horn: sounds when its input turns on or E is pressed on it, and lights its bell while it sounds.

local length = 0.9    -- seconds of horn.wav
local left = 0

function start()
  plix:EnableButton(true)
  plix:SetButtonText("Honk")
  plix:SetSoundVolume(0.8)
end

function canConnect(other, thisPoint, otherPoint, reverse)
  return true
end

local function honk()
  plix:PlaySound("horn.wav")
  plix.DifTexture = "horn-lit.png"
  left = length
end

function onButtonDown()
  honk()
end

function onSignalReceived(value, sender, point)
  if value then
    honk()
  end
end

function update()
  if left > 0 then
    left = left - plix.DeltaTime
    if left <= 0 then
      plix.DifTexture = "horn.png"
    end
  end
end
