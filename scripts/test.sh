#!/usr/bin/env bash
# Runs every test under a virtual display. Installs what the tests need when it is missing and we are root. On CI
# (CI set) it then checks the release packages and, where Wine is installed, the Windows build under Wine.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/prerequisites.sh

# Besides the window's packages: a virtual display, the system font the text tests fall back to, and CUPS with its
# PDF printer and a PDF reader for the print tests.
require_dotnet
require_packages "${WINDOW_PACKAGES[@]}" xvfb xauth fonts-dejavu-core cups printer-driver-cups-pdf poppler-utils
start_pdf_printer

xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test ColoringBook.slnx "$@"
if [ -n "${CI:-}" ]; then
  bash scripts/check-release.sh
  bash scripts/check-wine.sh
fi
