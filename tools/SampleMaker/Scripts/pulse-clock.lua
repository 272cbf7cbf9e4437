-- Pulse Clock: switches its output on and off for as long as it stands, and lights its lamp while on.
-- E on the clock picks the next period; the period is a stored value, so it stays with the world's save.

local periods = { 0.25, 0.5, 1, 2 }
local elapsed = 0
local on = false

local function period()
  return plix:GetFloat("period", 1)
end

local function label()
  plix:SetButtonText("Period " .. period() .. " s")
end

function start()
  plix:EnableButton(true)
  plix:SetButtonIcon("pulse-clock-icon.png")
  label()
end

-- Only the clock's own output point takes wires; the connector checks that the other end listens.
function canConnect(other, thisPoint, otherPoint, reverse)
  return true
end

function update()
  elapsed = elapsed + plix.DeltaTime
  local half = period() / 2
  if elapsed >= half then
    elapsed = elapsed % half
    on = not on
    plix:SetConnectionOutput(on, 1)
    plix.DifTexture = on and "pulse-clock-lit.png" or "pulse-clock.png"
  end
end

function onButtonClick()
  local now = period()
  local next = periods[1]
  for i, value in ipairs(periods) do
    if value == now then
      next = periods[i % #periods + 1]
    end
  end
  plix:SetFloat("period", next)
  label()
end
