# Sourced by play.sh and test.sh: checks that the .NET 10 SDK and the given Debian packages are there. Missing
# packages are installed when we are root, otherwise named with the command that installs them.

# The window library opens these at run time: GL (Mesa's drivers work without a GPU) and the X libraries; links
# open with xdg-utils' xdg-open.
WINDOW_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 xdg-utils)

require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^1[0-9]\.'; then
    cat >&2 <<'HOW'
the .NET 10 SDK is needed (dotnet on the PATH). On Debian 12 or 13, add Microsoft's package repository and install it:
  wget "https://packages.microsoft.com/config/debian/$(. /etc/os-release && echo "$VERSION_ID")/packages-microsoft-prod.deb"
  sudo dpkg -i packages-microsoft-prod.deb && rm packages-microsoft-prod.deb
  sudo apt-get update && sudo apt-get install -y dotnet-sdk-10.0
HOW
    exit 1
  fi
}

# Installed for this machine's own architecture (or for every one): with 32-bit copies beside the 64-bit ones a
# bare name is ambiguous to dpkg.
package_installed() {
  local arch status
  arch=$(dpkg --print-architecture)
  for status in "$(dpkg-query -W -f='${Status}' "$1:$arch" 2>/dev/null)" "$(dpkg-query -W -f='${Status}' "$1:all" 2>/dev/null)"; do
    [ "$status" = "install ok installed" ] && return 0
  done
  return 1
}

require_packages() {
  local missing=() pkg
  for pkg in "$@"; do
    package_installed "$pkg" || missing+=("$pkg")
  done

  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ]; then
    echo "installing: ${missing[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    echo "these Debian packages are needed: ${missing[*]}" >&2
    echo "install them with: sudo apt-get install ${missing[*]}" >&2
    exit 1
  fi
}

# The print tests print on CUPS's PDF printer. As root: start the print service when it is not running and add a
# printer called PDF on the cups-pdf backend when there is none; otherwise those tests are skipped, saying why.
start_pdf_printer() {
  [ "$(id -u)" -eq 0 ] || return 0
  command -v lpstat >/dev/null 2>&1 || return 0
  if ! lpstat -r 2>/dev/null | grep -q "is running"; then
    /usr/sbin/cupsd || { echo "the print service (cupsd) did not start; the print tests are skipped" >&2; return 0; }
    for _ in $(seq 50); do lpstat -r 2>/dev/null | grep -q "is running" && break; sleep 0.1; done
  fi
  if ! lpstat -v PDF 2>/dev/null | grep -q "cups-pdf:"; then
    lpadmin -p PDF -v cups-pdf:/ -E -m lsb/usr/cups-pdf/CUPS-PDF_opt.ppd 2>/dev/null \
      || echo "the PDF printer could not be added; the print tests are skipped" >&2
  fi
}
