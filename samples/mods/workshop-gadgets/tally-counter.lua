-- Tally Counter: counts the times its input turns on and writes the count on a sign that touches it.
-- E resets it. Other scripts may send it "reset", "add N" or "set N". The count is a stored value.

local sides = { "UpBlock", "ForwardBlock", "BackBlock", "LeftBlock", "RightBlock", "DownBlock" }

-- The first sign in a cell next to the counter, or nil.
local function sign()
  local block = plix.MultiBlock.Blocks[1]
  for _, side in ipairs(sides) do
    local next = block[side]
    if next ~= nil then
      local found = next.MultiBlock.Sign
      if found ~= nil then
        return found
      end
    end
  end
  return nil
end

local function set(count)
  plix:SetInt("count", count)
  local board = sign()
  if board ~= nil then
    board.Text = tostring(count)
  end
end

local function count()
  return plix:GetInt("count", 0)
end

function start()
  plix:EnableButton(true)
  plix:SetButtonText("Reset")
  set(count())
end

-- A sign put beside the counter later shows the count within half a second.
local since = 0
function update()
  since = since + plix.DeltaTime
  if since >= 0.5 then
    since = 0
    local board = sign()
    if board ~= nil and board.Text ~= tostring(count()) then
      board.Text = tostring(count())
    end
  end
end

function canConnect(other, thisPoint, otherPoint, reverse)
  return true
end

function onSignalReceived(value, sender, point)
  if value then
    set(count() + 1)
  end
end

function onButtonClick()
  set(0)
end

function onMessage(text)
  local word, number = string.match(text, "^(%a+)%s*(-?%d*)$")
  number = tonumber(number)
  if word == "reset" then
    set(0)
  elseif word == "add" then
    set(count() + (number or 1))
  elseif word == "set" and number ~= nil then
    set(number)
  else
    print("Tally Counter: no such message: " .. text)
  end
end
